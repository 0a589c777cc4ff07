namespace Game.Scripts.Model.Chess;

/// <summary>
/// The commands other programs embed in PGN comments, <c>[%name value]</c>: clocks (<c>%clk</c>) and engine
/// scores (<c>%eval</c>) among them. The rest of the comment is the reader's text and is kept as it is.
/// </summary>
public static class CommentCommands
{
    public static string? Get(string? comment, string name)
    {
        if (comment is null || Find(comment, name) is not var (start, end))
            return null;
        int value = start + 2 + name.Length;
        return comment[value..(end - 1)].Trim();
    }

    /// <summary>The comment with the command set to <paramref name="value"/> (added at its end when absent) or, with null, removed; null when nothing is left.</summary>
    public static string? Set(string? comment, string name, string? value)
    {
        var text = comment ?? "";
        if (Find(text, name) is var (start, end))
            text = (text[..start].TrimEnd() + " " + text[end..].TrimStart()).Trim();
        if (value is not null)
            text = (text + " [%" + name + " " + value + "]").Trim();
        return text.Length == 0 ? null : text;
    }

    // The command's span, from its '[' to just past its ']'.
    private static (int Start, int End)? Find(string comment, string name)
    {
        var opening = "[%" + name;
        for (int at = comment.IndexOf(opening, StringComparison.Ordinal); at >= 0; at = comment.IndexOf(opening, at + 1, StringComparison.Ordinal))
        {
            int after = at + opening.Length;
            if (after < comment.Length && comment[after] is ' ' or ']')
            {
                int close = comment.IndexOf(']', after);
                return close < 0 ? null : (at, close + 1);
            }
        }
        return null;
    }
}
