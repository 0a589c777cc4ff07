/*
 * Turns the arguments of the show command into one checked value. Parse walks them once, taking
 * positionals and options in any order, and leaves the checks that depend on several arguments
 * until after the loop. Malformed input ends the parse with a UsageException, so a caller gets
 * either a complete value or none.
 */
using Xiangqi.Engine.Commands;

namespace Xiangqi.Desktop.Show;

/// <summary>
/// The arguments of `xiangqi show`: PACKAGE COMPONENT [--screenshot FILE [--frames N]] [--page CONTROLLER=INDEX]…
/// </summary>
internal sealed record ShowOptions(string Package, string Component, string? Screenshot, int Frames, IReadOnlyList<(string Controller, int Page)> Pages)
{
    /// <summary>Frames drawn before a screenshot by default: resources arrive on first use, so let a few settle.</summary>
    public const int DefaultFrames = 4;

    public static ShowOptions Parse(string[] args)
    {
        var positional = new List<string>();
        string? screenshot = null;
        // Stays null until --frames is given, so that even an explicit --frames 4, equal to the
        // default, is refused without --screenshot.
        int? frames = null;
        var pages = new List<(string, int)>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--screenshot":
                    screenshot = OptionValue.After(args, ref i);
                    break;
                case "--frames":
                    var count = OptionValue.After(args, ref i);
                    frames = int.TryParse(count, out var n) && n >= 1 ? n : throw new UsageException($"--frames wants a count of at least 1, not '{count}'");
                    break;
                case "--page":
                    var pageSetting = OptionValue.After(args, ref i);
                    var eq = pageSetting.IndexOf('=');
                    // The controller name must not be empty: board=2 has eq 5 and gives page 2,
                    // while =2 (eq 0) and board (eq -1) are refused.
                    if (eq <= 0 || !int.TryParse(pageSetting[(eq + 1)..], out var page) || page < 0)
                        throw new UsageException($"--page wants CONTROLLER=INDEX, not '{pageSetting}'");
                    pages.Add((pageSetting[..eq], page));
                    break;
                default:
                    // Only a double dash marks an option, so -x counts as a positional.
                    if (args[i].StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"unknown option {args[i]}");
                    positional.Add(args[i]);
                    break;
            }
        }
        if (positional.Count != 2) throw new UsageException("give a package and a component");
        if (frames is not null && screenshot is null) throw new UsageException("--frames counts the frames before a --screenshot");
        return new ShowOptions(positional[0], positional[1], screenshot, frames ?? DefaultFrames, pages);
    }
}
