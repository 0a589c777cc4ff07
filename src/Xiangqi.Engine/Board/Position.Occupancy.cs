using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Game.Scripts.Model.Chess;

public partial class Position
{
    private const int OccupancyWords = 4;

    // One bit per square for each side: set where the square's code carries that side's tag (8 red, 16 black),
    // kept by addPiece from what it writes, so the generator visits the pieces without scanning empty squares.
    private readonly ulong[] _occupancy = new ulong[2 * OccupancyWords];

    private void ClearOccupancy() => Array.Clear(_occupancy);

    /// <summary>Side sd's pieces among squares 64 * word to 64 * word + 63, one bit each.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ulong OccupancyWord(int sd, int word) =>
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_occupancy), sd * OccupancyWords + word);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TrackOccupancy(int sq, int pc)
    {
        ref ulong words = ref MemoryMarshal.GetArrayDataReference(_occupancy);
        ulong bit = 1UL << sq;
        ref ulong red = ref Unsafe.Add(ref words, sq >> 6);
        ref ulong black = ref Unsafe.Add(ref words, OccupancyWords + (sq >> 6));
        red = (pc & 8) != 0 ? red | bit : red & ~bit;
        black = (pc & 16) != 0 ? black | bit : black & ~bit;
    }

    // The bits of a plain move (see IsPlainMove): pc leaves sqSrc for sqDst, where captured was.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MoveOccupancy(int sqSrc, int sqDst, int pc, int captured)
    {
        ref ulong words = ref MemoryMarshal.GetArrayDataReference(_occupancy);
        ref ulong side = ref Unsafe.Add(ref words, (pc >> 4) * OccupancyWords);
        Unsafe.Add(ref side, sqSrc >> 6) &= ~(1UL << sqSrc);
        Unsafe.Add(ref side, sqDst >> 6) |= 1UL << sqDst;
        if (captured != 0)
            Unsafe.Add(ref words, ((captured >> 4) * OccupancyWords) + (sqDst >> 6)) &= ~(1UL << sqDst);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void UnmoveOccupancy(int sqSrc, int sqDst, int pc, int captured)
    {
        ref ulong words = ref MemoryMarshal.GetArrayDataReference(_occupancy);
        ref ulong side = ref Unsafe.Add(ref words, (pc >> 4) * OccupancyWords);
        Unsafe.Add(ref side, sqDst >> 6) &= ~(1UL << sqDst);
        Unsafe.Add(ref side, sqSrc >> 6) |= 1UL << sqSrc;
        if (captured != 0)
            Unsafe.Add(ref words, ((captured >> 4) * OccupancyWords) + (sqDst >> 6)) |= 1UL << sqDst;
    }

    // The squares from the first to the last of the playing area, per word: 51 (file 3, rank 3) to 203.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong ScanMask(int word) => word switch
    {
        0 => ~0UL << 51,
        1 or 2 => ~0UL,
        _ => (1UL << 12) - 1,
    };
}
