/*
 * Turns the JSON text of the challenges into tiers of positions that the rest of the game looks up
 * by order or by id. The constructor is private, so a set comes only from Parse, which walks tiers
 * and positions and hands each position to Read. Both pull their fields through Array, Text and
 * Names, which check the JSON kind before reading. The first failed check throws, so a partly read
 * set never gets out.
 */
using System.Text.Json;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The endgame challenges, read from their content asset: tiers in order, each with its positions in
/// order. Reading checks everything the game relies on, so a bad update is refused with the reason
/// instead of offering a position that cannot be played.
/// </summary>
public sealed class EndgameSet
{
    public const string ADDRESS = "Assets/_Resources/TXT/endgames.json";

    public IReadOnlyList<EndgameTier> Tiers { get; }

    private EndgameSet(IReadOnlyList<EndgameTier> tiers) => Tiers = tiers;

    public IEnumerable<Endgame> All => Tiers.SelectMany(t => t.Positions);

    /// <summary>
    /// Scans the tiers in order with an exact, case-sensitive comparison; an unknown id gives null.
    /// Parse refuses repeated ids, so the first match is the only one.
    /// </summary>
    public Endgame? Find(string id) => All.FirstOrDefault(e => e.Id == id);

    /// <summary>The set described by the text; a <see cref="FormatException"/> names what is wrong.</summary>
    public static EndgameSet Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            // Rethrown as the type the other checks use, so a caller catches one exception for bad
            // syntax and bad content alike.
            throw new FormatException($"the endgames are not JSON: {e.Message}");
        }
        // The elements read below are views into the document and die with it; only strings and
        // numbers taken out of them go into the result.
        using (document)
        {
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format)
                || format.ValueKind != JsonValueKind.Number || format.GetInt32() != 1)
                throw new FormatException("the endgames need \"format\": 1");
            var tiers = new List<EndgameTier>();
            // Shared by all tiers, since progress is stored by id alone: two positions with one id
            // would be solved together.
            var ids = new HashSet<string>(StringComparer.Ordinal);
            foreach (var tier in Array(root, "tiers", "the endgames"))
            {
                string tierName = Text(tier, "name", "a tier");
                var positions = new List<Endgame>();
                foreach (var item in Array(tier, "positions", $"tier {tierName}"))
                {
                    var endgame = Read(item, tierName);
                    if (!ids.Add(endgame.Id))
                        throw new FormatException($"the id {endgame.Id} is used twice");
                    positions.Add(endgame);
                }
                if (positions.Count == 0)
                    throw new FormatException($"tier {tierName} has no positions");
                tiers.Add(new EndgameTier(tierName, positions, Names(tier, $"tier {tierName}")));
            }
            if (tiers.Count == 0)
                throw new FormatException("the endgames have no tiers");
            return new EndgameSet(tiers);
        }
    }

    private static Endgame Read(JsonElement item, string tierName)
    {
        string id = Text(item, "id", $"a position of tier {tierName}");
        string where = $"position {id}";
        string name = Text(item, "name", where);
        string fen = Text(item, "fen", where);
        if (FenCheck.Problem(fen) is { } problem)
            throw new FormatException($"{where}: {problem}");
        var goal = Text(item, "goal", where) switch
        {
            "win" => EndgameGoal.Win,
            "draw" => EndgameGoal.Draw,
            var other => throw new FormatException($"{where}: the goal is \"{other}\", not \"win\" or \"draw\""),
        };
        // TryGetInt32 refuses fractions and overflow, so 5 passes while 0, 2.5 and 3000000000
        // fail. EndgameScreen ends a try once the player has made this many moves without a
        // result.
        if (!item.TryGetProperty("moves", out var moves) || moves.ValueKind != JsonValueKind.Number
            || !moves.TryGetInt32(out int count) || count < 1)
            throw new FormatException($"{where}: \"moves\" must be a whole number of at least 1");
        return new Endgame(id, name, fen, goal, count, Names(item, where));
    }

    /// <summary>The optional "names" in other languages, by language code.</summary>
    private static Dictionary<string, string>? Names(JsonElement item, string where)
    {
        // Needs an object, which holds because both callers have already read a text from the same
        // element.
        if (!item.TryGetProperty("names", out var names))
            return null;
        if (names.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{where}: \"names\" must be an object of texts by language");
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in names.EnumerateObject())
        {
            if (name.Value.ValueKind != JsonValueKind.String || name.Value.GetString() is not { Length: > 0 } text)
                throw new FormatException($"{where}: the name in \"{name.Name}\" must be a text");
            // The indexer lets a repeated language code overwrite the earlier text instead of
            // throwing.
            read[name.Name] = text;
        }
        return read;
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement parent, string name, string where) =>
        parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Array
            ? value.EnumerateArray()
            : throw new FormatException($"{where} needs an array \"{name}\"");

    /// <summary>
    /// An empty text is refused like a missing one, but a single space passes, as only the length
    /// is tested.
    /// </summary>
    private static string Text(JsonElement parent, string name, string where) =>
        parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out var value)
        && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw new FormatException($"{where} needs a text \"{name}\"");
}
