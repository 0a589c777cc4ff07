using System.Globalization;
using System.Text;

namespace Xiangqi.Platform.Scripting;

/// <summary>
/// The texts a script can show: its string literals ('…', "…" and `…`) that hold a character beyond ASCII, each with the
/// line it starts on, escapes read. Comments are skipped. The game's font is a subset, so every such text must be in it.
/// </summary>
public static class ScriptTexts
{
    /// <summary>Where the menu scripts are, under a content folder.</summary>
    public const string Folder = "Assets/_Resources/JS";

    /// <summary>The texts of every script under <paramref name="contentRoot"/>.</summary>
    public static IEnumerable<string> AllIn(string contentRoot) =>
        Scripts(contentRoot).SelectMany(script => Of(File.ReadAllText(script)).Select(t => t.Text));

    /// <summary>
    /// Every script text under <paramref name="contentRoot"/> with a character that <paramref name="covered"/> (the font's
    /// characters) lacks, as "Assets/…:LINE: the font has no glyph for X in "TEXT"".
    /// </summary>
    public static IReadOnlyList<string> Uncovered(string contentRoot, string covered)
    {
        var problems = new List<string>();
        foreach (var script in Scripts(contentRoot))
        {
            var address = Path.GetRelativePath(contentRoot, script).Replace('\\', '/');
            foreach (var (line, text) in Of(File.ReadAllText(script)))
            {
                var missing = text.EnumerateRunes()
                    .Where(r => !Rune.IsWhiteSpace(r) && !Rune.IsControl(r) && !covered.Contains(r.ToString(), StringComparison.Ordinal))
                    .Select(r => r.ToString()).Distinct().ToList();
                if (missing.Count > 0)
                    problems.Add($"{address}:{line}: the font has no glyph for {string.Join(" ", missing)} in \"{text}\"");
            }
        }
        return problems;
    }

    private static IEnumerable<string> Scripts(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, Folder);
        return Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*.js.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            : [];
    }

    public static IReadOnlyList<(int Line, string Text)> Of(string source)
    {
        var texts = new List<(int, string)>();
        var line = 1;
        for (var i = 0; i < source.Length; i++)
        {
            var c = source[i];
            if (c == '\n')
            {
                line++;
            }
            else if (c == '/' && i + 1 < source.Length && source[i + 1] == '/')
            {
                while (i + 1 < source.Length && source[i + 1] != '\n') i++;
            }
            else if (c == '/' && i + 1 < source.Length && source[i + 1] == '*')
            {
                var end = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? source.Length - 1 : end + 1;
                line += source.AsSpan(i, end - i + 1).Count('\n');
                i = end;
            }
            else if (c is '\'' or '"' or '`')
            {
                var start = line;
                var text = Literal(source, ref i, ref line);
                if (text.Any(ch => ch > 0x7F)) texts.Add((start, text));
            }
        }
        return texts;
    }

    /// <summary>Reads the literal whose quote is at <paramref name="i"/>, leaving <paramref name="i"/> on its closing quote.</summary>
    private static string Literal(string source, ref int i, ref int line)
    {
        var quote = source[i];
        var text = new StringBuilder();
        for (i++; i < source.Length && source[i] != quote; i++)
        {
            var c = source[i];
            if (c == '\n')
            {
                line++;
                // A line break ends a quoted string that never closed; a template goes on.
                if (quote != '`') return text.ToString();
            }
            if (c != '\\' || i + 1 >= source.Length)
            {
                text.Append(c);
                continue;
            }
            var next = source[++i];
            if (next == 'u' && i + 4 < source.Length && int.TryParse(source.AsSpan(i + 1, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var code))
            {
                text.Append((char)code);
                i += 4;
            }
            else
            {
                text.Append(next switch { 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
                if (next == '\n') line++;
            }
        }
        return text.ToString();
    }
}
