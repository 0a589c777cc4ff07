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

    /// <summary>The reader's text of a comment, its commands left out; null when nothing else is there.</summary>
    public static string? Text(string? comment) => Split(comment).Text;

    /// <summary>The comment with its reader's text replaced by <paramref name="text"/>, its commands kept; null when nothing is left.</summary>
    public static string? WithText(string? comment, string? text)
    {
        var joined = ((text ?? "").Trim() + " " + Split(comment).Commands).Trim();
        return joined.Length == 0 ? null : joined;
    }

    // The comment's text and its commands, each joined by single spaces.
    private static (string? Text, string Commands) Split(string? comment)
    {
        if (comment is null)
            return (null, "");
        var text = new System.Text.StringBuilder();
        var commands = new List<string>();
        int at = 0;
        while (at < comment.Length)
        {
            int open = comment.IndexOf("[%", at, StringComparison.Ordinal);
            int close = open < 0 ? -1 : comment.IndexOf(']', open);
            if (close < 0)
            {
                text.Append(comment, at, comment.Length - at);
                break;
            }
            text.Append(comment, at, open - at).Append(' ');
            commands.Add(comment[open..(close + 1)]);
            at = close + 1;
        }
        var words = string.Join(' ', text.ToString().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        return (words.Length == 0 ? null : words, string.Join(' ', commands));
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
