/*
 * Walks PGN text once, front to back, handing out one token per call of Next. Next looks at the
 * character under the shared position and either skips what carries no move or lets Tag or Word
 * cut the token. The skipping helpers advance the same position and line count, so line numbers
 * stay right across comments and variations that span lines. A false result means either the end
 * of the text or a Problem, so callers check Problem once the loop stops.
 */
namespace Game.Scripts.Model.Chess;

/// <summary>
/// Splits PGN text into tags ("[Name "value"]", one token each) and move-text words, with the line each
/// begins on. Comments ({…}, ; to the end of the line), variations ((…), nested) and $-annotations are
/// skipped; one left open to the end is a <see cref="Problem"/>.
/// </summary>
internal sealed class PgnScanner(string text)
{
    private int at;
    private int line = 1;

    public PgnProblem? Problem { get; private set; }

    public bool Next(out string token, out int tokenLine)
    {
        token = "";
        tokenLine = line;
        while (at < text.Length)
        {
            char c = text[at];
            if (c == '\n')
            {
                line++;
                at++;
            }
            else if (char.IsWhiteSpace(c) || c == '\uFEFF')
            {
                at++;
            }
            else if (c == '{')
            {
                if (!SkipPast('}', "a comment"))
                    return false;
            }
            else if (c == ';')
            {
                while (at < text.Length && text[at] != '\n')
                    at++;
            }
            else if (c == '(')
            {
                if (!SkipVariation())
                    return false;
            }
            else if (c == ')')
            {
                // The position stays on the bracket, so calling again reports the same problem.
                Problem = new PgnProblem(line, "a ')' closes no variation");
                return false;
            }
            else if (c == '$')
            {
                at++;
                while (at < text.Length && char.IsAsciiDigit(text[at]))
                    at++;
            }
            else
            {
                // Taken again here because skipped newlines may have moved the line on since the
                // call began.
                tokenLine = line;
                token = c == '[' ? Tag() : Word();
                return true;
            }
        }
        return false;
    }

    // A tag runs to its closing bracket outside the quoted value, on its own line.
    private string Tag()
    {
        // A tag left open ends at the newline and is returned without its bracket, with no Problem
        // set.
        int start = at;
        bool quoted = false;
        while (at < text.Length && text[at] != '\n')
        {
            char c = text[at++];
            // Steps over the escaped character, so \" does not end the quoted value.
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
        // Stopping at these openers splits text written without spaces: "C2.5{good}" gives "C2.5",
        // then a comment.
        while (at < text.Length && !char.IsWhiteSpace(text[at]) && text[at] is not ('{' or '(' or ')' or ';' or '[' or '$'))
            at++;
        return text[start..at];
    }

    private bool SkipPast(char close, string what)
    {
        int opened = line;
        // The first increment steps over the opening character. Nesting is not counted: the first
        // closing character ends it.
        while (++at < text.Length && text[at] != close)
        {
            if (text[at] == '\n')
                line++;
        }
        if (at >= text.Length)
        {
            Problem = new PgnProblem(opened, $"{what} opened here is never closed");
            return false;
        }
        at++;
        return true;
    }

    private bool SkipVariation()
    {
        int opened = line;
        // For "(a (b) c)" the depth runs 1, 2, 1, 0, and the last bracket ends the skip.
        int depth = 0;
        while (at < text.Length)
        {
            char c = text[at];
            // Skipped whole, so brackets inside a comment leave the depth alone.
            if (c == '{')
            {
                if (!SkipPast('}', "a comment"))
                    return false;
                continue;
            }
            if (c == '\n')
                line++;
            else if (c == '(')
                depth++;
            else if (c == ')' && --depth == 0)
            {
                at++;
                return true;
            }
            at++;
        }
        Problem = new PgnProblem(opened, "a variation opened here is never closed");
        return false;
    }
}
