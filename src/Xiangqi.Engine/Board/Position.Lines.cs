using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Game.Scripts.Model.Chess;

public partial class Position
{
    // One bit per nonzero square along each rank (indexed by rank, the bit by file) and each file (indexed 16 on by
    // file, the bit by rank), kept with the squares, so a rook's or cannon's first and second piece along a line are
    // found without walking to them.
    private const int FileLines = 16;
    private readonly int[] _lineBits = new int[2 * FileLines];

    private void ClearLines() => Array.Clear(_lineBits);

    /// <summary>The filled squares of rank y on the playing area, one bit per file.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int RankLine(int y) => Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_lineBits), y) & RankPlayingBits;

    /// <summary>The filled squares of file x on the playing area, one bit per rank.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int FileLine(int x) => Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_lineBits), FileLines + x) & FilePlayingBits;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TrackLines(int sq, bool filled)
    {
        ref int lines = ref MemoryMarshal.GetArrayDataReference(_lineBits);
        ref int rank = ref Unsafe.Add(ref lines, sq >> 4);
        ref int file = ref Unsafe.Add(ref lines, FileLines + (sq & 15));
        int rankBit = 1 << (sq & 15);
        int fileBit = 1 << (sq >> 4);
        rank = filled ? rank | rankBit : rank & ~rankBit;
        file = filled ? file | fileBit : file & ~fileBit;
    }

    // The bits of the playing area: files 3 to 11 on a rank, ranks 3 to 12 on a file.
    internal const int RankPlayingBits = 0x0FF8;
    internal const int FilePlayingBits = 0x1FF8;

    /// <summary>
    /// The captures of a rook (screens = 0) or cannon (screens = 1) on a playing-area square, in the walk's direction
    /// order (up, left, right, down): the piece screens + 1 along each line, when it is the opponent's. Every line is
    /// tried and written in place; only a capture advances the count, so no branch depends on the board. The caller
    /// has room for four.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int LineCaptures(ref int moves, int n, ref int values, ref int board, int sqSrc, int type, int screens, int opp)
    {
        ref int lines = ref MemoryMarshal.GetArrayDataReference(_lineBits);
        int x = sqSrc & 15;
        int y = sqSrc >> 4;
        int onRank = Unsafe.Add(ref lines, y) & RankPlayingBits;
        int onFile = Unsafe.Add(ref lines, FileLines + x) & FilePlayingBits;
        n = LineCapture(ref moves, n, ref values, ref board, sqSrc, BeforeOn(onFile, y, screens), 16, x, type, opp);
        n = LineCapture(ref moves, n, ref values, ref board, sqSrc, BeforeOn(onRank, x, screens), 1, y << 4, type, opp);
        n = LineCapture(ref moves, n, ref values, ref board, sqSrc, AfterOn(onRank, x, screens), 1, y << 4, type, opp);
        return LineCapture(ref moves, n, ref values, ref board, sqSrc, AfterOn(onFile, y, screens), 16, x, type, opp);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int LineCapture(ref int moves, int n, ref int values, ref int board, int sqSrc, int at, int stride,
        int lineStart, int type, int opp)
    {
        // No piece there (at < 0): the source square itself, which holds an own piece and so no capture.
        int sqDst = at >= 0 ? lineStart + at * stride : sqSrc;
        int pcDst = Unsafe.Add(ref board, sqDst);
        return Target(ref moves, n, ref values, sqSrc, sqDst, pcDst, type, (pcDst & opp) != 0);
    }

    /// <summary>The place of the first (skip 0) or second (skip 1) set bit below bit at, counting down; -1 if none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int BeforeOn(int line, int at, int skip)
    {
        uint below = (uint)line & ((1u << at) - 1);
        if (skip != 0)
            below &= ~(0x8000_0000u >> BitOperations.LeadingZeroCount(below));
        return 31 - BitOperations.LeadingZeroCount(below);
    }

    /// <summary>The place of the first (skip 0) or second (skip 1) set bit above bit at, counting up; -1 if none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int AfterOn(int line, int at, int skip)
    {
        uint above = (uint)line & (0xFFFF_FFFEu << at);
        if (skip != 0)
            above &= above - 1;
        int place = BitOperations.TrailingZeroCount(above);
        return place < 32 ? place : -1;
    }
}
