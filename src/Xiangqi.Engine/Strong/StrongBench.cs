using System.Diagnostics;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Strong;

/// <summary>
/// The bench of the strong search: each position searched to a fixed depth on one thread with a fresh table
/// and histories, so the node count is the same on every run and machine.
/// </summary>
public static class StrongBench
{
    public const int DefaultDepth = 12;
    public const int HashMegabytes = 16;

    public static Bench.Result Run(string fen, int depth)
    {
        var pos = new Position(Bench.Seed);
        pos.fromFen(fen);
        var search = new StrongSearch(HashMegabytes);
        var clock = Stopwatch.StartNew();
        int mv = search.Search(pos, StrongLimits.ToDepth(depth));
        clock.Stop();
        return new Bench.Result(fen, depth, search.Nodes, clock.ElapsedMilliseconds, mv);
    }
}
