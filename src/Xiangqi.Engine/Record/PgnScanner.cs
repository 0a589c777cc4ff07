namespace Game.Scripts.Model.Chess;

/// <summary>What a piece of PGN text is.</summary>
internal enum PgnTokenKind
{
    /// <summary>[Name "value"], one token.</summary>
    Tag,
    /// <summary>A move-text word: a move, a move number, a result.</summary>
    Word,
    /// <summary>A comment's text, without its braces or its ';'.</summary>
    Comment,
    /// <summary>A numeric annotation glyph, its number as the text ("4" for $4).</summary>
    Nag,
    /// <summary>'(' opening a variation.</summary>
    Open,
    /// <summary>')' closing one.</summary>
    Close,
}

/// <summary>
/// Splits PGN text into tags, move-text words, comments ({…}, ; to the end of the line), annotation
/// glyphs ($n) and the parentheses of variations, with the line each begins on. A comment left open to
/// the end is a <see cref="Problem"/>.
/// </summary>
internal sealed class PgnScanner(string text)
{
    private int at;
    private int line = 1;

    public PgnProblem? Problem { get; private set; }

    public bool Next(out PgnTokenKind kind, out string token, out int tokenLine)
    {
        kind = PgnTokenKind.Word;
        token = "";
        tokenLine = line;
        while (at < text.Length)
        {
            char c = text[at];
            if (c == '\n')
            {
                line++;
                at++;
                continue;
            }
            if (char.IsWhiteSpace(c) || c == '\uFEFF')
            {
                at++;
                continue;
            }
            tokenLine = line;
            switch (c)
            {
                case '{':
                    kind = PgnTokenKind.Comment;
                    return Comment(out token);
                case ';':
                    kind = PgnTokenKind.Comment;
                    token = LineComment();
                    return true;
                case '(' or ')':
                    kind = c == '(' ? PgnTokenKind.Open : PgnTokenKind.Close;
                    token = c.ToString();
                    at++;
                    return true;
                case '$':
                    kind = PgnTokenKind.Nag;
                    token = Nag();
                    return true;
                case '[':
                    kind = PgnTokenKind.Tag;
                    token = Tag();
                    return true;
                default:
                    token = Word();
                    return true;
            }
        }
        return false;
    }

    // A tag runs to its closing bracket outside the quoted value, on its own line.
    private string Tag()
    {
        int start = at;
        bool quoted = false;
        while (at < text.Length && text[at] != '\n')
        {
            char c = text[at++];
            if (c == '\\' && quoted && at < text.Length)
                at++;
            else if (c == '"')
                quoted = !quoted;
            else if (c == ']' && !quoted)
                break;
        }
        return text[start..at].TrimEnd('\r');
    }

    private string Word()
    {
        int start = at;
        while (at < text.Length && !char.IsWhiteSpace(text[at]) && text[at] is not ('{' or '(' or ')' or ';' or '[' or '$'))
            at++;
        return text[start..at];
    }

    private string Nag()
    {
        int start = ++at;
        while (at < text.Length && char.IsAsciiDigit(text[at]))
            at++;
        return text[start..at];
    }

    private string LineComment()
    {
        int start = ++at;
        while (at < text.Length && text[at] != '\n')
            at++;
        return text[start..at].Trim();
    }

    private bool Comment(out string comment)
    {
        int opened = line;
        int start = at + 1;
        while (++at < text.Length && text[at] != '}')
        {
            if (text[at] == '\n')
                line++;
        }
        if (at >= text.Length)
        {
            comment = "";
            Problem = new PgnProblem(opened, "a comment opened here is never closed");
            return false;
        }
        // Lines of a comment are joined as the words of one text.
        comment = string.Join(' ', text[start..at].Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim()));
        at++;
        return true;
    }
}
