/*
 * Splits command-line arguments into named options and plain ones, then tracks which names the
 * program asks for. Text and Number mark a name as used even when it falls back, and RejectUnknown
 * refuses any given name left unmarked. It must therefore run after all the lookups, or a valid
 * option is rejected.
 */
using System.Globalization;

namespace Xiangqi.Tools.BookBuilder;

/// <summary>"--name value" options and the plain arguments between them.</summary>
public sealed class Options
{
    private readonly Dictionary<string, string> _named = [];
    private readonly HashSet<string> _used = [];

    public List<string> Rest { get; } = [];

    public static Options Parse(string[] args)
    {
        var options = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
                options.Rest.Add(args[i]);
            else if (i + 1 < args.Length)
                options._named[args[i][2..]] = args[++i];
            else
                throw new ArgumentException($"{args[i]} needs a value");
        }
        return options;
    }

    public string Text(string name, string fallback)
    {
        _used.Add(name);
        return _named.GetValueOrDefault(name, fallback);
    }

    public int Number(string name, int fallback)
    {
        _used.Add(name);
        if (!_named.TryGetValue(name, out var text))
            return fallback;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < 0)
            throw new ArgumentException($"--{name} must be a whole number, not '{text}'");
        return value;
    }

    public void RejectUnknown()
    {
        var unknown = _named.Keys.Where(k => !_used.Contains(k)).ToList();
        if (unknown.Count > 0)
            throw new ArgumentException($"unknown option --{unknown[0]}");
    }
}
