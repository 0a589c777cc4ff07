using BenchmarkDotNet.Attributes;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Benchmarks;

/// <summary>
/// Transposition-table probe and store over positions spread across a table of the bench's size, so the probes
/// miss the cache as they do in a search.
/// </summary>
[MemoryDiagnoser]
public class HashBenchmarks
{
    private Search _search = null!;
    private int[] _moves = [];

    [GlobalSetup]
    public void Setup()
    {
        var pos = Positions.Load(Positions.Middlegame);
        _search = new Search(pos, Bench.HashLevel);
        _moves = Positions.LegalMoves(pos);
        // Fill the table from a search, as it is when probed in play.
        _search.searchMain(6, float.MaxValue);
    }

    [Benchmark(Description = "probeHash after every legal move")]
    public int Probe()
    {
        Position pos = _search.pos;
        int found = 0;
        foreach (int mv in _moves)
        {
            pos.makeMove(mv);
            found += _search.probeHash(-Position.MATE_VALUE, Position.MATE_VALUE, 1, out int hashMove) + hashMove;
            pos.undoMakeMove();
        }
        return found;
    }

    [Benchmark(Description = "recordHash after every legal move")]
    public void Record()
    {
        Position pos = _search.pos;
        foreach (int mv in _moves)
        {
            pos.makeMove(mv);
            _search.recordHash(Search.HASH_PV, 1, 1, mv);
            pos.undoMakeMove();
        }
    }
}
