using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Benchmarks;

/// <summary>
/// The move sort on a full move list with history-like values (a third of them 0, the rest spread wide), as a
/// full-width node sorts it: the branch-free path against the plain insertion passes, which give the same order.
/// Each call takes the next of 4096 value sets, so the branch predictor cannot learn one list by heart.
/// </summary>
[MemoryDiagnoser]
[SuppressMessage("Performance", "CA1822", Justification = "BenchmarkDotNet measures instance methods only.")]
public class SortBenchmarks
{
    private readonly long[] scratch = new long[BranchFreeShellSort.ScratchLength];
    private readonly int[] mvs = new int[Position.MAX_GEN_MOVES];
    private readonly int[] vls = new int[Position.MAX_GEN_MOVES];
    private int[] unsortedMoves = [];
    private int[] unsortedValues = [];
    private int next;
    private const int Sets = 4096;

    [ParamsSource(nameof(Fens))]
    public string Fen { get; set; } = Positions.Opening;

    public static IEnumerable<string> Fens => Positions.All;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(5);
        unsortedMoves = [.. Positions.Load(Fen).generateMoves(null).TakeWhile(mv => mv != 0)];
        unsortedValues = [.. Enumerable.Range(0, Sets * unsortedMoves.Length)
            .Select(_ => random.Next(3) == 0 ? 0 : random.Next(1, 20_000))];
    }

    [Benchmark(Description = "shellSort, every move")]
    public int Sort()
    {
        int n = Restore();
        Search.shellSort(mvs, vls, n, scratch);
        return mvs[0];
    }

    [Benchmark(Description = "insertion passes, every move")]
    public int Insertion()
    {
        int n = Restore();
        Search.insertionPasses(mvs.AsSpan(0, n), vls.AsSpan(0, n), mvs.Length);
        return mvs[0];
    }

    private int Restore()
    {
        int n = unsortedMoves.Length;
        unsortedMoves.CopyTo(mvs, 0);
        unsortedValues.AsSpan(next * n, n).CopyTo(vls);
        next = (next + 1) % Sets;
        return n;
    }
}
