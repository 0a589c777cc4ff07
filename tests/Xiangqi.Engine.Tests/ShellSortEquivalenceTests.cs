using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests;

/// <summary>
/// The search's node counts depend on the order the gapped sort leaves equal values in, so the branch-free sort of
/// long lists must give exactly what the plain insertion passes give, ties included.
/// </summary>
public class ShellSortEquivalenceTests
{
    // The insertion passes as the search has always run them: gaps below the length, largest first, strict compare.
    private static void Reference(int[] mvs, int[] vls, int count)
    {
        int[] gaps = [121, 40, 13, 4, 1];
        foreach (int gap in gaps)
        {
            if (gap >= count)
                continue;
            for (int j = gap; j < count; j++)
            {
                int mv = mvs[j], vl = vls[j], i = j - gap;
                while (i >= 0 && vls[i] < vl)
                {
                    mvs[i + gap] = mvs[i];
                    vls[i + gap] = vls[i];
                    i -= gap;
                }
                mvs[i + gap] = mv;
                vls[i + gap] = vl;
            }
        }
    }

    public static TheoryData<string, int> ValueRanges => new()
    {
        { "few values, many ties", 3 },
        { "history-like spread", 20_000 },
        { "the full int range", 0 },
    };

    [Theory]
    [MemberData(nameof(ValueRanges))]
    public void Every_length_sorts_exactly_as_the_insertion_passes(string what, int spread)
    {
        var random = new Random(spread + 7);
        var scratch = new long[BranchFreeShellSort.ScratchLength];
        var mvs = new int[Position.MAX_GEN_MOVES];
        var vls = new int[Position.MAX_GEN_MOVES];
        for (int round = 0; round < 40; round++)
        {
            for (int count = 0; count < Position.MAX_GEN_MOVES; count++)
            {
                // The buffers are reused: moves and values of the last list stay behind this one's end.
                for (int i = 0; i < count; i++)
                {
                    mvs[i] = random.Next(1, 1 << 16);
                    vls[i] = spread == 0 ? Extreme(random) : random.Next(-spread / 4, spread);
                }
                int[] expectedMoves = mvs[..], expectedValues = vls[..];
                Reference(expectedMoves, expectedValues, count);

                Search.shellSort(mvs, vls, count, scratch);

                Assert.True(expectedMoves.AsSpan().SequenceEqual(mvs), $"{what}: moves differ at length {count}");
                Assert.True(expectedValues.AsSpan().SequenceEqual(vls), $"{what}: values differ at length {count}");
            }
        }
    }

    private static int Extreme(Random random) => random.Next(6) switch
    {
        0 => int.MinValue,
        1 => int.MaxValue,
        2 => int.MinValue + 1,
        3 => 0,
        _ => random.Next(int.MinValue, int.MaxValue),
    };

    [Fact]
    public void The_branch_free_path_takes_board_moves_and_declines_wider_ones()
    {
        // Vectors work without the hardware too (slowly), so the path is checked on every machine, not only where the
        // sort takes it.
        var scratch = new long[BranchFreeShellSort.ScratchLength];
        int[] mvs = [.. Enumerable.Range(0, 50).Select(i => 0x101 + i * 3)];
        int[] vls = [.. Enumerable.Range(0, 50).Select(i => i % 7)];
        int[] expectedMoves = mvs[..], expectedValues = vls[..];
        Reference(expectedMoves, expectedValues, 50);

        Assert.True(BranchFreeShellSort.TrySort(mvs, vls, scratch));
        Assert.Equal(expectedMoves, mvs);
        Assert.Equal(expectedValues, vls);

        // A move wider than 24 bits (or negative) does not fit the packed key: the list is left for the plain passes.
        foreach (int wide in new[] { 1 << 24, -1 })
        {
            int[] moves = [.. mvs];
            moves[^1] = wide;
            int[] before = [.. moves];
            Assert.False(BranchFreeShellSort.TrySort(moves, [.. vls], scratch));
            Assert.Equal(before, moves);
        }
    }

    [Fact]
    public void Moves_outside_the_packed_range_still_sort_exactly()
    {
        var scratch = new long[BranchFreeShellSort.ScratchLength];
        var random = new Random(11);
        int[] mvs = [.. Enumerable.Range(0, 60).Select(_ => random.Next(int.MinValue, int.MaxValue))];
        int[] vls = [.. Enumerable.Range(0, 60).Select(_ => random.Next(4))];
        int[] expectedMoves = mvs[..], expectedValues = vls[..];
        Reference(expectedMoves, expectedValues, 60);

        Search.shellSort(mvs, vls, 60, scratch);

        Assert.Equal(expectedMoves, mvs);
        Assert.Equal(expectedValues, vls);
    }
}
