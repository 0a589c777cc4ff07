using Xiangqi.Desktop.Commands;

namespace Xiangqi.Desktop.Show;

/// <summary>The arguments of `xiangqi show`: PACKAGE COMPONENT [--screenshot FILE] [--page CONTROLLER=INDEX]…</summary>
internal sealed record ShowOptions(string Package, string Component, string? Screenshot, IReadOnlyList<(string Controller, int Page)> Pages)
{
    public static ShowOptions Parse(string[] args)
    {
        var positional = new List<string>();
        string? screenshot = null;
        var pages = new List<(string, int)>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--screenshot":
                    screenshot = Value(args, ref i);
                    break;
                case "--page":
                    var spec = Value(args, ref i);
                    var eq = spec.IndexOf('=');
                    if (eq <= 0 || !int.TryParse(spec[(eq + 1)..], out var page) || page < 0)
                        throw new UsageException($"--page wants CONTROLLER=INDEX, not '{spec}'");
                    pages.Add((spec[..eq], page));
                    break;
                default:
                    if (args[i].StartsWith("--")) throw new UsageException($"unknown option {args[i]}");
                    positional.Add(args[i]);
                    break;
            }
        }
        if (positional.Count != 2) throw new UsageException("give a package and a component");
        return new ShowOptions(positional[0], positional[1], screenshot, pages);
    }

    private static string Value(string[] args, ref int i) =>
        ++i < args.Length ? args[i] : throw new UsageException($"{args[i - 1]} needs a value");
}
