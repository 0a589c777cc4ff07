using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Benchmarks;

/// <summary>Whole searches and perft counts, to see what the hot functions add up to.</summary>
[MemoryDiagnoser]
[SuppressMessage("Performance", "CA1822", Justification = "BenchmarkDotNet measures instance methods only.")]
public class SearchBenchmarks
{
    [Benchmark(Description = "bench position 5 to depth 6")]
    public long Search() => Bench.Run(Positions.Middlegame, 6).Nodes;

    [Benchmark(Description = "perft 4 from the start")]
    public long Perft4() => Perft.Count(Positions.Load(Positions.Opening), 4);
}
