namespace Game.Scripts.Model.Chess;

/// <summary>
/// Judges a game by our own rules engine, with the end-of-game rules the board uses: mate (no legal move),
/// repetition with the perpetual-check ban, no attacking pieces left, 100 plies without a capture.
/// Match runs and the self-play of the win-chance fit play their games under it.
/// </summary>
public sealed class Referee
{
    private readonly Position _pos = new();
    private readonly List<string> _moves = [];

    public Referee() => _pos.fromFen(Position.START_FEN);

    public IReadOnlyList<string> Moves => _moves;

    public int SideToMove => _pos.sdPlayer;

    /// <summary>Plays the move if it is legal; false when it is not (the game is then lost by the mover).</summary>
    public bool Play(string iccs)
    {
        int mv = Iccs.FromText(iccs);
        if (mv == 0 || !_pos.legalMove(mv) || !_pos.makeMove(mv))
            return false;
        _moves.Add(iccs);
        return true;
    }

    /// <summary>After a move: null while the game goes on, else the winner (0 red, 1 black, -1 draw) and why.</summary>
    public (int Winner, string Reason)? Verdict()
    {
        int mover = 1 - _pos.sdPlayer;
        if (_pos.isMate())
            return (mover, "mate");
        int rep = _pos.repStatus(3);
        if (rep > 0)
        {
            int vl = _pos.repValue(rep);
            if (vl > -Position.WIN_VALUE && vl < Position.WIN_VALUE)
                return (-1, "repetition");
            // vl < 0: the side to move gave the banned perpetual check.
            return (vl < 0 ? mover : _pos.sdPlayer, "perpetual check");
        }
        if (_pos.captured() && !_pos.attackersLeft())
            return (-1, "no attacking pieces");
        if (!_pos.captured() && _pos.naturalLimitReached())
            return (-1, "100 plies without a capture");
        return null;
    }
}
