namespace Xiangqi.MatchRunner;

/// <summary>One side of a match: names its move for the game so far.</summary>
internal interface IPlayer : IDisposable
{
    string Name { get; }

    /// <summary>Whether the player keeps to the match clock; a level thinks as long as its level says.</summary>
    bool Timed { get; }

    void NewGame();

    /// <summary>The move in ICCS for the game so far (from the opening position), or null when it names none.</summary>
    string? BestMove(IReadOnlyList<string> iccsMoves, long wtime, long btime, long inc);
}
