using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Commands;

namespace Xiangqi.Desktop.Play;

/// <summary>The arguments of `xiangqi play`: [--seed N] [--fen FEN] [--autoplay MOVES [--until-result]] [--stats] [--screenshot FILE].</summary>
internal sealed record PlayOptions(int? Seed, int? Autoplay, bool Stats, string? Screenshot, string? Fen = null, bool UntilResult = false)
{
    public static PlayOptions Parse(string[] args)
    {
        int? seed = null, autoplay = null;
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
                default:
                    throw new UsageException($"unknown argument {args[i]}");
            }
        }
        if (untilResult && autoplay is null) throw new UsageException("--until-result goes with --autoplay");
        return new PlayOptions(seed, autoplay, stats, screenshot, fen, untilResult);
    }
}
