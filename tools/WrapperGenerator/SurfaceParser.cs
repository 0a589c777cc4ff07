/*
 * Parses the surface list into entries, line by line. Parse strips comments, opens an entry at
 * each "type" or "reflect" line and adds the lines that follow to the latest entry. ParseMember
 * tries the function, property and event patterns in turn, and ParseParameters splits a function's
 * parameter text. Type names and defaults stay plain text here; whether they fit the built types
 * is for HostTypes to check. The first malformed line ends parsing with a SurfaceException that
 * gives its number.
 */
using System.Text.RegularExpressions;

namespace Xiangqi.WrapperGenerator;

/// <summary>
/// Reads the surface list. Each type starts a block; each indented line below it is one member:
/// <code>
/// type Main                                      exactly the members listed
///   new                                          scripts may construct it without arguments
///   static function IsUseCheat() -> bool         one signature; repeat the line per overload, in test order
///   static function PlaySound(sound: string, isMuic: bool = false)
///   instance property mainView: Xiangqi.Platform.UI.UIComponent get set
///   static event OnVideoRefresh: System.Action&lt;string, int&gt;
/// reflect Xiangqi.Platform.UI.UIComponent        every public member the sandbox lets scripts reach
/// </code>
/// Types are written as C# names; "#" starts a comment.
/// </summary>
public static partial class SurfaceParser
{
    /// <summary>
    /// Members is a mutable list that Parse goes on filling after the entry has been added.
    /// </summary>
    public sealed record Entry(string FullName, bool Reflect, bool Constructible, List<Member> Members, int Line);

    public static List<Entry> Parse(IEnumerable<string> lines)
    {
        var entries = new List<Entry>();
        var number = 0;
        foreach (var raw in lines)
        {
            // Counted before blank and comment lines are skipped, so that messages give the line
            // number an editor shows, starting at 1.
            number++;
            // Trimming removes the indentation, so a member belongs to the block above it by
            // order, not by how far it is indented.
            var line = StripComment(raw).Trim();
            if (line.Length == 0)
                continue;
            if (line.StartsWith("type ", StringComparison.Ordinal) || line.StartsWith("reflect ", StringComparison.Ordinal))
            {
                var reflect = line.StartsWith("reflect ", StringComparison.Ordinal);
                // 8 and 5 are the lengths of "reflect " and "type ". A reflect entry is marked
                // constructible at once, since no "new" line may follow it.
                entries.Add(new Entry(line[(reflect ? 8 : 5)..].Trim(), reflect, reflect, [], number));
                continue;
            }
            // Rejects a member before the first block and also one below a reflect line, whose
            // members come from the type itself.
            if (entries.Count == 0 || entries[^1].Reflect)
                throw new SurfaceException($"line {number}: a member line needs a \"type\" line above it");
            var current = entries[^1];
            // The copy made by "with" shares the same Members list, so members read before "new"
            // are kept.
            if (line == "new")
                entries[^1] = current with { Constructible = true };
            else
                current.Members.Add(ParseMember(line, number));
        }
        return entries;
    }

    private static Member ParseMember(string line, int number)
    {
        // Without a "->" part the result is "void".
        if (FunctionLine().Match(line) is { Success: true } function)
            return new Member(MemberKind.Function, IsStatic(function), function.Groups["name"].Value,
                ParseParameters(function.Groups["parameters"].Value, number),
                function.Groups["result"].Success ? function.Groups["result"].Value.Trim() : "void", true, false);
        if (PropertyLine().Match(line) is { Success: true } property)
        {
            // The order of the words does not matter: "set get" means the same as "get set".
            var access = property.Groups["access"].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return new Member(MemberKind.Property, IsStatic(property), property.Groups["name"].Value, [],
                property.Groups["type"].Value.Trim(), access.Contains("get"), access.Contains("set"));
        }
        if (EventLine().Match(line) is { Success: true } e)
            return new Member(MemberKind.Event, IsStatic(e), e.Groups["name"].Value, [], e.Groups["type"].Value.Trim(), false, false);
        throw new SurfaceException($"line {number}: not a member: {line}");
    }

    private static List<Parameter> ParseParameters(string text, int number)
    {
        var parameters = new List<Parameter>();
        foreach (var part in SplitTopLevel(text))
        {
            // The first colon ends the name, so a type containing "::" stays whole.
            var colon = part.IndexOf(':');
            if (colon < 0)
                throw new SurfaceException($"line {number}: a parameter needs \"name: type\": {part}");
            var name = part[..colon].Trim();
            var rest = part[(colon + 1)..];
            // Quotes are respected so that a default may contain the sign: s: string = "a=b" gives
            // the type string and the default "a=b", quotes included.
            var equals = IndexOutsideQuotes(rest, '=');
            var type = (equals < 0 ? rest : rest[..equals]).Trim();
            var fallback = equals < 0 ? null : rest[(equals + 1)..].Trim();
            // Follows the C# rule that required parameters come before optional ones.
            if (fallback is null && parameters.Count > 0 && parameters[^1].Default is not null)
                throw new SurfaceException($"line {number}: {name} follows an optional parameter and must be optional too");
            parameters.Add(new Parameter(name, type, fallback));
        }
        return parameters;
    }

    /// <summary>Splits at the commas that are outside angle brackets and quotes.</summary>
    private static IEnumerable<string> SplitTopLevel(string text)
    {
        // Depth counts open angle brackets: "a: Dictionary<int, string>, b: int" splits into two
        // parts, not three.
        var depth = 0;
        var quoted = false;
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // A quote after a backslash belongs to the string and does not end it.
            if (c == '"' && (i == 0 || text[i - 1] != '\\')) quoted = !quoted;
            else if (quoted) continue;
            else if (c == '<') depth++;
            else if (c == '>') depth--;
            else if (c == ',' && depth == 0)
            {
                yield return text[start..i];
                start = i + 1;
            }
        }
        // Empty text yields no part, and a trailing comma is tolerated. A blank part between two
        // commas is still yielded, and ParseParameters rejects it for lacking a colon.
        if (text[start..].Trim().Length > 0)
            yield return text[start..];
    }

    /// <summary>
    /// Returns the first match, or -1 when the character is absent or appears only inside quotes.
    /// </summary>
    private static int IndexOutsideQuotes(string text, char wanted)
    {
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '"') quoted = !quoted;
            else if (!quoted && text[i] == wanted) return i;
        }
        return -1;
    }

    private static string StripComment(string line)
    {
        // A "#" in a quoted default survives: c: string = "#fff" # note loses only the note.
        var hash = IndexOutsideQuotes(line, '#');
        return hash < 0 ? line : line[..hash];
    }

    private static bool IsStatic(Match match) => match.Groups["scope"].Value == "static";

    /// <summary>
    /// The parameter part is greedy and runs to the last ")" that still lets the rest match, so a
    /// default may contain a parenthesis.
    /// </summary>
    [GeneratedRegex(@"^(?<scope>static|instance) function (?<name>\w+)\((?<parameters>.*)\)(\s*->\s*(?<result>.+))?$")]
    private static partial Regex FunctionLine();

    /// <summary>
    /// The type is matched lazily so that the access words stay out of it; a greedy match on "X get
    /// set" would take "X get" as the type. At least one access word is required.
    /// </summary>
    [GeneratedRegex(@"^(?<scope>static|instance) property (?<name>\w+):\s*(?<type>.+?)(?<access>(\s+(get|set))+)$")]
    private static partial Regex PropertyLine();

    /// <summary>
    /// Everything after the colon is the type, so an event line has no room for access words.
    /// </summary>
    [GeneratedRegex(@"^(?<scope>static|instance) event (?<name>\w+):\s*(?<type>.+)$")]
    private static partial Regex EventLine();
}
