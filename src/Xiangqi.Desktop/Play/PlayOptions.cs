using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Commands;

namespace Xiangqi.Desktop.Play;

/// <summary>
/// The arguments of `xiangqi play`: [--seed N] [--fen FEN] [--autoplay MOVES [--until-result]] [--stats] [--screenshot FILE]
/// [--open FILE] [--analysis] [--review] [--walk SECONDS] [--after SECONDS].
/// </summary>
internal sealed record PlayOptions(int? Seed, int? Autoplay, bool Stats, string? Screenshot, string? Fen = null, bool UntilResult = false)
{
    /// <summary>A record opened on the screen as 打开 opens one.</summary>
    public string? Open { get; init; }

    /// <summary>Analysis switched on once the board is there (where it is allowed).</summary>
    public bool Analysis { get; init; }

    /// <summary>The shown game reviewed (复盘); the run goes on until the review is done.</summary>
    public bool Review { get; init; }

    /// <summary>Steps the opened record forward a move every so many seconds, from the start to its end.</summary>
    public double? Walk { get; init; }

    /// <summary>The run goes on at least this long after the board is there.</summary>
    public double After { get; init; }

    /// <summary>Options that script the chess screen's record and analysis rather than the game.</summary>
    public bool Scripted => Open is not null || Analysis || Review || Walk is not null || After > 0;

    public static PlayOptions Parse(string[] args)
    {
        int? seed = null, autoplay = null;
        string? open = null;
        bool analysis = false, review = false;
        double? walk = null;
        double after = 0;
        var stats = false;
        var untilResult = false;
        string? screenshot = null, fen = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seed":
                    var s = OptionValue.After(args, ref i);
                    seed = int.TryParse(s, out var n) ? n : throw new UsageException($"--seed wants an integer, not '{s}'");
                    break;
                case "--autoplay":
                    var m = OptionValue.After(args, ref i);
                    autoplay = int.TryParse(m, out var moves) && moves >= 1 ? moves : throw new UsageException($"--autoplay wants a move count of at least 1, not '{m}'");
                    break;
                case "--until-result":
                    untilResult = true;
                    break;
                case "--stats":
                    stats = true;
                    break;
                case "--fen":
                    fen = OptionValue.After(args, ref i);
                    if (FenCheck.Problem(fen) is { } problem) throw new UsageException($"--fen: {problem}");
                    break;
                case "--screenshot":
                    screenshot = OptionValue.After(args, ref i);
                    break;
                case "--open":
                    open = OptionValue.After(args, ref i);
                    break;
                case "--analysis":
                    analysis = true;
                    break;
                case "--review":
                    review = true;
                    break;
                case "--walk":
                    walk = Seconds(args, ref i);
                    break;
                case "--after":
                    after = Seconds(args, ref i);
                    break;
                default:
                    throw new UsageException($"unknown argument {args[i]}");
            }
        }
        if (untilResult && autoplay is null) throw new UsageException("--until-result goes with --autoplay");
        if (walk is not null && open is null) throw new UsageException("--walk goes with --open");
        return new PlayOptions(seed, autoplay, stats, screenshot, fen, untilResult)
        {
            Open = open, Analysis = analysis, Review = review, Walk = walk, After = after,
        };
    }

    private static double Seconds(string[] args, ref int i)
    {
        var text = OptionValue.After(args, ref i);
        return double.TryParse(text, System.Globalization.NumberStyles.AllowDecimalPoint, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 && s < 3600
            ? s : throw new UsageException($"{args[i - 1]} wants seconds (more than 0), not '{text}'");
    }
}
