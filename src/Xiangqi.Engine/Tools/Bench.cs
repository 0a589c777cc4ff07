using System.Diagnostics;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Searches a suite of positions to a fixed depth with fixed seeds. The total node count depends only on the
/// search itself, so it is the same on every run and machine: a change that alters the search shows in it.
/// </summary>
public static class Bench
{
    public const int DefaultDepth = 8;
    public const int HashLevel = 16;
    public const int Seed = 20260101;

    public readonly record struct Result(string Fen, int Depth, long Nodes, long Milliseconds, int BestMove)
    {
        public long NodesPerSecond => Milliseconds > 0 ? Nodes * 1000 / Milliseconds : 0;
    }

    /// <summary>The FEN lines of a suite text: blank lines and lines starting with '#' are skipped.</summary>
    public static IReadOnlyList<string> ParseSuite(string text) =>
        text.Split('\n')
            .Select(line => line.Trim())
            .Where(line => line.Length > 0 && !line.StartsWith('#'))
            .ToArray();

    /// <summary>The suite `bench` runs by default (bench/positions.fen, built into the engine).</summary>
    public static string BuiltInSuite()
    {
        using var stream = typeof(Bench).Assembly.GetManifestResourceStream("bench.positions.fen")
            ?? throw new InvalidOperationException("the bench suite is missing from the engine");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>One position, searched to depth without the book and without a time limit.</summary>
    public static Result Run(string fen, int depth)
    {
        var pos = new Position(Seed);
        pos.fromFen(fen);
        var search = new Search(pos, HashLevel) { ran = new Random(Seed) };
        var clock = Stopwatch.StartNew();
        int mv = search.searchMain(depth, float.MaxValue);
        clock.Stop();
        return new Result(fen, depth, search.nodes, clock.ElapsedMilliseconds, mv);
    }
}
