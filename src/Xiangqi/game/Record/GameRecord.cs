namespace Game.Scripts.Model.Chess;

/// <summary>
/// The game on the board as moves: the set-up it started from and every move played since, in order.
/// The board keeps it in step with its position (one entry per made move, as the position's own move
/// list); the kept game, undo, the hint and the move list read it.
/// </summary>
public sealed class GameRecord
{
    private readonly List<int> moves = [];
    private readonly List<long?> clocks = [];

    public string StartFen { get; private set; } = Position.START_FEN;

    public IReadOnlyList<int> Moves => moves;

    /// <summary>An end-of-game rule decided the game after its last move.</summary>
    public bool Ended { get; private set; }

    /// <summary>The side that moves first from the set-up: 0 red, 1 black.</summary>
    public int FirstSide { get; private set; }

    /// <summary>The game's clocks, or null for an untimed game; its timing sets it as the game starts.</summary>
    public TimeControl? TimeControl { get; set; }

    /// <summary>Told after every change, on the main thread.</summary>
    public event Action? Changed;

    /// <summary>The side that made the move at <paramref name="index"/>.</summary>
    public int MoverOf(int index) => (FirstSide + index) & 1;

    /// <summary>What the mover's clock read just after the move at <paramref name="index"/>, in milliseconds, when it was timed.</summary>
    public long? ClockAfter(int index) => index < clocks.Count ? clocks[index] : null;

    /// <summary>Notes the mover's clock after the last move.</summary>
    public void SetClockAfterLast(long millis)
    {
        while (clocks.Count < moves.Count)
            clocks.Add(null);
        clocks[moves.Count - 1] = millis;
    }

    /// <summary>A position holding this game: the set-up with every move made, so its history (repetitions) is the game's.</summary>
    public void ReplayOn(Position pos)
    {
        pos.fromFen(StartFen);
        foreach (int mv in moves)
            pos.makeMove(mv);
    }

    internal void Begin(string fen, int firstSide)
    {
        StartFen = fen;
        FirstSide = firstSide;
        moves.Clear();
        clocks.Clear();
        TimeControl = null;
        Ended = false;
        Changed?.Invoke();
    }

    internal void Add(int mv)
    {
        moves.Add(mv);
        Changed?.Invoke();
    }

    internal void RemoveLast()
    {
        moves.RemoveAt(moves.Count - 1);
        if (clocks.Count > moves.Count)
            clocks.RemoveAt(moves.Count);
        Ended = false;
        Changed?.Invoke();
    }

    internal void End()
    {
        Ended = true;
        Changed?.Invoke();
    }
}
