/*
 * Times making, undoing and evaluating moves on each position of Positions.All. Setup collects the
 * legal moves beforehand, so generation stays out of the timings, and each loop undoes its move
 * before the next, since all calls share one position.
 */
using BenchmarkDotNet.Attributes;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Benchmarks;

/// <summary>Making and taking back every legal move of a position, and the static evaluation after each.</summary>
[MemoryDiagnoser]
public class MakeMoveBenchmarks
{
    private Position _pos = null!;
    private int[] _moves = [];

    [ParamsSource(nameof(Fens))]
    public string Fen { get; set; } = "";

    public static IEnumerable<string> Fens => Positions.All;

    [GlobalSetup]
    public void Setup()
    {
        _pos = Positions.Load(Fen);
        _moves = Positions.LegalMoves(_pos);
    }

    [Benchmark(Description = "makeMove+undoMakeMove, every legal move")]
    public int MakeUndo()
    {
        int made = 0;
        foreach (int mv in _moves)
        {
            // A refused move is not undone here, matching how LegalMoves filters the list.
            if (_pos.makeMove(mv))
            {
                made++;
                _pos.undoMakeMove();
            }
        }
        return made;
    }

    [Benchmark(Description = "evaluate after every legal move")]
    public int Evaluate()
    {
        int sum = 0;
        foreach (int mv in _moves)
        {
            // The result can be ignored because Setup kept only moves that makeMove accepts.
            _pos.makeMove(mv);
            sum += _pos.evaluate();
            _pos.undoMakeMove();
        }
        return sum;
    }
}
