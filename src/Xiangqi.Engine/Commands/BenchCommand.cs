using System.Globalization;
using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Strong;

namespace Xiangqi.Engine.Commands;

/// <summary>
/// Searches the bench suite to a fixed depth and prints the figures; the last line is the node signature.
/// `--strong` runs the strong search (its own default depth and signature) in place of the game's.
/// </summary>
public sealed class BenchCommand : ICommand
{
    private const int MaxDepth = 20;

    // A position file is a list of FEN lines: a megabyte holds ten thousand of them.
    private const int MaxFileBytes = 1024 * 1024;

    public string Name => "bench";
    public string Arguments => "[--strong] [DEPTH] [FEN-FILE]";
    public string Summary => "search the bench positions to DEPTH; prints nodes/s and the node signature";

    public int Run(string[] args)
    {
        bool strong = args.Length > 0 && args[0] == "--strong";
        if (strong)
            args = args[1..];
        int depth = strong ? StrongBench.DefaultDepth : Bench.DefaultDepth;
        if (args.Length > 0 && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out depth)
                || depth < 1 || depth > MaxDepth))
            throw new UsageException($"DEPTH must be a whole number from 1 to {MaxDepth}, not '{args[0]}'");
        if (args.Length > 2)
            throw new UsageException("too many arguments");

        IReadOnlyList<string> suite = Bench.ParseSuite(args.Length > 1 ? ReadFile(args[1]) : Bench.BuiltInSuite());
        if (suite.Count == 0)
            throw new UsageException($"'{args[1]}' holds no positions, only blank lines and # comments");
        foreach (var fen in suite)
        {
            if (FenCheck.Problem(fen) is { } problem)
                throw new UsageException($"bad FEN '{fen}': {problem}");
        }
        Report(suite, depth, Console.Out, strong ? StrongBench.Run : Bench.Run);
        return 0;
    }

    /// <summary>Runs the suite and writes one line per position, the totals, then the signature.</summary>
    internal static long Report(IReadOnlyList<string> suite, int depth, TextWriter output) => Report(suite, depth, output, Bench.Run);

    internal static long Report(IReadOnlyList<string> suite, int depth, TextWriter output, Func<string, int, Bench.Result> run)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"{"#",3} {"depth",5} {"nodes",12} {"ms",7} {"nodes/s",10}  {"move",-5} fen"));
        long nodes = 0, ms = 0;
        for (int i = 0; i < suite.Count; i++)
        {
            var r = run(suite[i], depth);
            nodes += r.Nodes;
            ms += r.Milliseconds;
            output.WriteLine(string.Create(inv,
                $"{i + 1,3} {r.Depth,5} {r.Nodes,12} {r.Milliseconds,7} {r.NodesPerSecond,10}  {Iccs.ToText(r.BestMove),-5} {r.Fen}"));
        }
        output.WriteLine(string.Create(inv, $"{"total",9} {nodes,12} {ms,7} {(ms > 0 ? nodes * 1000 / ms : 0),10}"));
        output.WriteLine(string.Create(inv, $"signature {nodes}"));
        return nodes;
    }

    private static string ReadFile(string path)
    {
        try
        {
            // Read with a bound, not by the announced length: a device or a pipe announces none and never ends.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read);
            var buffer = new byte[MaxFileBytes + 1];
            int length = 0, n;
            while (length < buffer.Length && (n = file.Read(buffer, length, buffer.Length - length)) > 0)
                length += n;
            if (length > MaxFileBytes)
                throw new UsageException($"'{path}' is larger than {MaxFileBytes / 1024 / 1024} MB; a position file is a list of FEN lines");
            return System.Text.Encoding.UTF8.GetString(buffer, 0, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"cannot read '{path}': {e.Message}");
        }
    }
}
