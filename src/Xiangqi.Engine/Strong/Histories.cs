using System.Runtime.CompilerServices;

namespace Xiangqi.Engine.Strong;

/// <summary>
/// What earlier cut-offs say about quiet moves, per search thread: the history of each move by side, the reply
/// that refuted each move (counter-move), and the history of each move after each of the two moves before it
/// (continuation history, indexed by piece kind and square).
/// </summary>
internal sealed class Histories
{
    public const int Max = 16384;
    private const int ContinuationSize = Squares.PieceKinds * 90;

    private readonly short[] _butterfly = new short[2 * 65536];
    private readonly short[] _continuation = new short[ContinuationSize * ContinuationSize];
    private readonly int[] _counters = new int[ContinuationSize];

    // Fresh pages are mapped on their first write: written here, the first search does not stop for them.
    public Histories() => Clear();

    public void Clear()
    {
        Array.Clear(_butterfly);
        Array.Clear(_continuation);
        Array.Clear(_counters);
    }

    /// <summary>The continuation index of a move: the kind of piece that moved and where it went; -1 for none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int PieceTo(int pc, int sqDst) => Squares.Kind(pc) * 90 + Squares.Index90[sqDst];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Quiet(int sd, int mv, int pieceTo, int previous1, int previous2)
    {
        int score = Techniques.History ? _butterfly[(sd << 16) | (mv & 0xFFFF)] : 0;
        if (!Techniques.Continuation)
            return score;
        if (previous1 >= 0)
            score += _continuation[previous1 * ContinuationSize + pieceTo];
        if (previous2 >= 0)
            score += _continuation[previous2 * ContinuationSize + pieceTo];
        return score;
    }

    /// <summary>Moves every history of the move by bonus (negative for a move that failed), bounded by <see cref="Max"/>.</summary>
    public void Update(int sd, int mv, int pieceTo, int previous1, int previous2, int bonus)
    {
        Gravity(ref _butterfly[(sd << 16) | (mv & 0xFFFF)], bonus);
        if (previous1 >= 0)
            Gravity(ref _continuation[previous1 * ContinuationSize + pieceTo], bonus);
        if (previous2 >= 0)
            Gravity(ref _continuation[previous2 * ContinuationSize + pieceTo], bonus);
    }

    public int Counter(int previousPieceTo) => previousPieceTo < 0 ? 0 : _counters[previousPieceTo];

    public void SetCounter(int previousPieceTo, int mv)
    {
        if (previousPieceTo >= 0)
            _counters[previousPieceTo] = mv;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Gravity(ref short entry, int bonus)
    {
        int clamped = Math.Clamp(bonus, -Max, Max);
        entry += (short)(clamped - entry * Math.Abs(clamped) / Max);
    }
}
