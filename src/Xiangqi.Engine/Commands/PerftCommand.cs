/*
 * Validates the depth and the FEN before any counting, throwing UsageException, which CommandLine
 * turns into a message and exit code 2; Perft.Divide then does the counting, and the rest sums and
 * prints its per-move results.
 */
using System.Diagnostics;
using System.Globalization;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Commands;

/// <summary>Counts leaf positions below a position, per root move, and prints the speed.</summary>
public sealed class PerftCommand : ICommand
{
    private const int MaxDepth = 12;

    public string Name => "perft";
    public string Arguments => "DEPTH [FEN]";
    public string Summary => "count leaf positions DEPTH plies below the start or the FEN";

    public int Run(string[] args)
    {
        if (args.Length == 0)
            throw new UsageException("DEPTH is missing");
        // NumberStyles.None takes digits alone, so "+3" and "-1" fail to parse, while "0" and "13"
        // parse and fail the range check.
        if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int depth) || depth < 1 || depth > MaxDepth)
            throw new UsageException($"DEPTH must be a whole number from 1 to {MaxDepth}, not '{args[0]}'");
        // A FEN typed without quotes arrives as several arguments.
        string fen = args.Length > 1 ? string.Join(' ', args[1..]) : Position.START_FEN;
        if (FenCheck.Problem(fen) is { } problem)
            throw new UsageException($"bad FEN: {problem}");

        var pos = new Position();
        pos.fromFen(fen);
        // Times the divide alone, so slow console output doesn't lower the rate.
        var clock = Stopwatch.StartNew();
        var divide = Perft.Divide(pos, depth);
        clock.Stop();

        long total = 0;
        foreach (var (move, leaves) in divide)
        {
            Console.WriteLine($"{Iccs.ToText(move)}: {leaves}");
            total += leaves;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine();
        Console.WriteLine($"total: {total}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seconds: {seconds:F3}"));
        // Without the zero check, a floating-point division by zero would not throw but give a
        // value that no long can hold.
        Console.WriteLine($"leaves per second: {(seconds > 0 ? (long)(total / seconds) : 0)}");
        return 0;
    }
}
