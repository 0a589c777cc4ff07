using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The gapped insertion sort's exact result for long lists, worked out without its data-dependent branches, which
/// the predictor misses on nearly every step of a 40-move list.
/// Each gap pass is a stable sort of the chains of entries lying a gap apart, that is of the columns of the list
/// laid out in rows of gap entries. With every entry packed into one 64-bit key (value, then place in the pass's
/// input, then move) all keys differ, so a sorting network over the rows sorts every column at once, and the last
/// pass (gap 1, any stable sort) places each entry by the number of keys above it.
/// </summary>
internal static class BranchFreeShellSort
{
    /// <summary>Shorter lists cost less the plain way.</summary>
    internal const int MinCount = 9;

    /// <summary>Longer lists would need the gap of 121; they do not arise from a board.</summary>
    internal const int MaxCount = 120;

    // The packed list with room for reads past its end, then the gap-13 matrix (10 rows of 16), whose room the
    // ranks reuse once that pass is over.
    private const int FlatLength = 144;
    private const int MatrixRow = 16;
    internal const int ScratchLength = FlatLength + (MaxCount / 13 + 1) * MatrixRow;

    // Key: value in bits 63-32, 255 minus the place in bits 31-24 (earlier ranks higher among equal values), move below.
    private const int PlaceShift = 24;
    private const long PlaceMask = 0xFFL << PlaceShift;
    private const int MoveMask = (1 << PlaceShift) - 1;

    // Below every key: the place field of a real key is never 0.
    private const long Padding = long.MinValue;

    // Batcher's odd-even merge network for each row count up to 30 (a 120-entry list in rows of 4), as (upper, lower)
    // row pairs: the larger key goes up. Pairs that touch a row past the list are left out: that row holds padding,
    // which stays where it is.
    private const int MaxRows = MaxCount / 4;
    private static readonly byte[] s_pairs = BuildNetworks(out s_networkStart);
    private static readonly int[] s_networkStart;

    /// <summary>Whether the vector units make this worth it here; the plain sort serves everywhere else.</summary>
    internal static bool Supported => Vector256.IsHardwareAccelerated;

    /// <summary>
    /// Sorts the moves and their values (of equal length, MinCount to MaxCount) exactly as the gapped insertion sort
    /// with the gaps 40, 13, 4 and 1 would; false, with nothing changed, for moves that do not fit in 24 bits.
    /// </summary>
    internal static bool TrySort(Span<int> moves, Span<int> values, Span<long> scratch)
    {
        int count = moves.Length;
        if (count < MinCount || count > MaxCount || values.Length != count || scratch.Length < ScratchLength)
            throw new ArgumentException("list length or scratch size out of range");
        ref int move0 = ref MemoryMarshal.GetReference(moves);
        ref int value0 = ref MemoryMarshal.GetReference(values);
        ref long flat = ref MemoryMarshal.GetReference(scratch);
        ref long matrix = ref Unsafe.Add(ref flat, FlatLength);

        if (!Pack(ref move0, ref value0, count, ref flat))
            return false;
        // Reads go up to the end of the last row of 40, or 16 past the list.
        int padEnd = Math.Max(count + 16, (count + 39) / 40 * 40);
        FillPadding(ref flat, count, padEnd);
        if (count > 40)
        {
            SortColumns(ref flat, 40, (count + 39) / 40);
            Renumber(ref flat, count, padEnd);
        }
        if (count > 13)
        {
            // Rows of 13 are copied to rows of 16, so each is whole vectors; rows go back in order, each overwriting
            // the three entries the one before it carried past its end.
            int rows = (count + 12) / 13;
            for (int r = 0; r < rows; r++)
            {
                for (int q = 0; q < MatrixRow; q += 4)
                    Vector256.LoadUnsafe(ref flat, (nuint)(13 * r + q)).StoreUnsafe(ref matrix, (nuint)(MatrixRow * r + q));
            }
            SortColumns(ref matrix, MatrixRow, rows);
            for (int r = 0; r < rows; r++)
            {
                for (int q = 0; q < MatrixRow; q += 4)
                    Vector256.LoadUnsafe(ref matrix, (nuint)(MatrixRow * r + q)).StoreUnsafe(ref flat, (nuint)(13 * r + q));
            }
            Renumber(ref flat, count, padEnd);
        }
        SortColumns(ref flat, 4, (count + 3) / 4);
        Renumber(ref flat, count, padEnd);
        PlaceByRank(ref flat, count, ref matrix, ref move0, ref value0);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Pack(ref int move0, ref int value0, int count, ref long flat)
    {
        var place = Vector256.Create(255L << PlaceShift, 254L << PlaceShift, 253L << PlaceShift, 252L << PlaceShift);
        var placeStep = Vector256.Create(4L << PlaceShift);
        var moveBits = Vector128<int>.Zero;
        int j = 0;
        for (; j + 4 <= count; j += 4)
        {
            var mv = Vector128.LoadUnsafe(ref move0, (nuint)j);
            var vl = Vector128.LoadUnsafe(ref value0, (nuint)j);
            moveBits |= mv;
            var key = (Vector256.WidenLower(vl.ToVector256Unsafe()) << 32) | place | Vector256.WidenLower(mv.ToVector256Unsafe());
            key.StoreUnsafe(ref flat, (nuint)j);
            place -= placeStep;
        }
        int rest = 0;
        for (; j < count; j++)
        {
            int mv = Unsafe.Add(ref move0, j);
            rest |= mv;
            Unsafe.Add(ref flat, j) = ((long)Unsafe.Add(ref value0, j) << 32) | ((long)(255 - j) << PlaceShift) | (uint)mv;
        }
        // A negative move sets the high bits too.
        return (rest >> PlaceShift) == 0 && Vector128.EqualsAll(moveBits >> PlaceShift, Vector128<int>.Zero);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void FillPadding(ref long flat, int from, int to)
    {
        var padding = Vector256.Create(Padding);
        for (int q = from; q < to; q += 4)
            padding.StoreUnsafe(ref flat, (nuint)q);
    }

    /// <summary>Sorts the columns of a matrix of rows of width entries (a multiple of 4), largest key on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SortColumns(ref long matrix, int width, int rows)
    {
        ref byte pair = ref MemoryMarshal.GetArrayDataReference(s_pairs);
        int end = s_networkStart[rows + 1];
        for (int c = s_networkStart[rows]; c < end; c += 2)
        {
            ref long upper = ref Unsafe.Add(ref matrix, Unsafe.Add(ref pair, c) * width);
            ref long lower = ref Unsafe.Add(ref matrix, Unsafe.Add(ref pair, c + 1) * width);
            for (int q = 0; q < width; q += 4)
            {
                var x = Vector256.LoadUnsafe(ref upper, (nuint)q);
                var y = Vector256.LoadUnsafe(ref lower, (nuint)q);
                Vector256.Max(x, y).StoreUnsafe(ref upper, (nuint)q);
                Vector256.Min(x, y).StoreUnsafe(ref lower, (nuint)q);
            }
        }
    }

    /// <summary>Writes each key's new place into it, for the next pass's ties, and restores the padding.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Renumber(ref long flat, int count, int padEnd)
    {
        var place = Vector256.Create(255L << PlaceShift, 254L << PlaceShift, 253L << PlaceShift, 252L << PlaceShift);
        var placeStep = Vector256.Create(4L << PlaceShift);
        var keep = Vector256.Create(~PlaceMask);
        for (int q = 0; q < count; q += 4)
        {
            var key = Vector256.LoadUnsafe(ref flat, (nuint)q);
            ((key & keep) | place).StoreUnsafe(ref flat, (nuint)q);
            place -= placeStep;
        }
        FillPadding(ref flat, count, padEnd);
    }

    /// <summary>The last pass: each key goes to the place given by the number of keys above it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PlaceByRank(ref long flat, int count, ref long ranks, ref int move0, ref int value0)
    {
        if (Vector512.IsHardwareAccelerated)
        {
            // Sixteen keys per sweep, so each key broadcast serves two compares.
            for (int q = 0; q < count; q += 16)
            {
                var low = Vector512.LoadUnsafe(ref flat, (nuint)q);
                var high = Vector512.LoadUnsafe(ref flat, (nuint)(q + 8));
                var aboveLow = Vector512<long>.Zero;
                var aboveHigh = Vector512<long>.Zero;
                for (int i = 0; i < count; i++)
                {
                    var other = Vector512.Create(Unsafe.Add(ref flat, i));
                    aboveLow -= Vector512.GreaterThan(other, low);
                    aboveHigh -= Vector512.GreaterThan(other, high);
                }
                aboveLow.StoreUnsafe(ref ranks, (nuint)q);
                aboveHigh.StoreUnsafe(ref ranks, (nuint)(q + 8));
            }
        }
        else
        {
            for (int q = 0; q < count; q += 4)
            {
                var key = Vector256.LoadUnsafe(ref flat, (nuint)q);
                var above = Vector256<long>.Zero;
                for (int i = 0; i < count; i++)
                    above -= Vector256.GreaterThan(Vector256.Create(Unsafe.Add(ref flat, i)), key);
                above.StoreUnsafe(ref ranks, (nuint)q);
            }
        }
        // The keys all differ and the padding is below them, so the ranks are 0 to count - 1, each once.
        for (int j = 0; j < count; j++)
        {
            long key = Unsafe.Add(ref flat, j);
            int rank = (int)Unsafe.Add(ref ranks, j);
            Unsafe.Add(ref move0, rank) = (int)key & MoveMask;
            Unsafe.Add(ref value0, rank) = (int)(key >> 32);
        }
    }

    private static byte[] BuildNetworks(out int[] start)
    {
        var pairs = new List<byte>();
        start = new int[MaxRows + 2];
        for (int rows = 0; rows <= MaxRows; rows++)
        {
            start[rows] = pairs.Count;
            int size = 1;
            while (size < rows)
                size <<= 1;
            for (int p = 1; p < size; p <<= 1)
            {
                for (int k = p; k >= 1; k >>= 1)
                {
                    for (int j = k % p; j + k < size; j += 2 * k)
                    {
                        for (int i = 0; i < k; i++)
                        {
                            int upper = i + j, lower = i + j + k;
                            if (upper / (2 * p) == lower / (2 * p) && lower < rows)
                            {
                                pairs.Add((byte)upper);
                                pairs.Add((byte)lower);
                            }
                        }
                    }
                }
            }
        }
        start[MaxRows + 1] = pairs.Count;
        return [.. pairs];
    }
}
