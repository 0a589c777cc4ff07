/*
 * Times move generation and check detection on each position of Positions.All. Setup loads the
 * position once per Fen, and the benchmarks then share it and the buffers across calls.
 */
using BenchmarkDotNet.Attributes;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Benchmarks;

/// <summary>Move generation, all moves and captures only, and the legality test that perft counts with.</summary>
[MemoryDiagnoser]
public class GenerationBenchmarks
{
    private readonly int[] _mvs = new int[Position.MAX_GEN_MOVES];
    private readonly List<int> _vls = new(Position.MAX_GEN_MOVES);
    private Position _pos = null!;

    [ParamsSource(nameof(Fens))]
    public string Fen { get; set; } = "";

    public static IEnumerable<string> Fens => Positions.All;

    [GlobalSetup]
    public void Setup() => _pos = Positions.Load(Fen);

    [Benchmark]
    public int AllMoves() => _pos.generateMoves(_mvs, null);

    [Benchmark]
    public int Captures()
    {
        // The list is reused between calls, so values of the previous call must go first.
        _vls.Clear();
        return _pos.generateMoves(_mvs, _vls);
    }

    [Benchmark]
    public int CountLegal()
    {
        // Only the first n entries belong to this call; later ones may be left from earlier calls.
        int n = _pos.generateMoves(_mvs, null);
        int legal = 0;
        for (int i = 0; i < n; i++)
        {
            if (_pos.makeMoveAccepts(_mvs[i]))
                legal++;
        }
        return legal;
    }

    [Benchmark]
    public bool CheckTest() => _pos.checked2();
}
