using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Xiangqi.Platform.Assets;

/// <summary>
/// The list of assets a content folder holds, as catalog.json stores it. Entries are kept sorted by
/// address, so the same content always gives the same bytes (and the same hash and signature). The
/// version is part of those bytes: a publisher raises it with every release, and an update is taken
/// only when its version is greater than the one in use, so an older signed catalog cannot come back.
/// </summary>
public sealed class Catalog
{
    public const string FileName = "catalog.json";
    public const int Format = 1;

    private readonly Dictionary<string, CatalogEntry> _byAddress;

    public Catalog(IEnumerable<CatalogEntry> entries, long version = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(version);
        Version = version;
        Entries = entries.OrderBy(e => e.Address, StringComparer.Ordinal).ToArray();
        _byAddress = Entries.ToDictionary(e => e.Address, StringComparer.Ordinal);
    }

    public IReadOnlyList<CatalogEntry> Entries { get; }

    /// <summary>The release number of this content; greater is newer.</summary>
    public long Version { get; }

    public CatalogEntry? Find(string? address) => address is not null && _byAddress.TryGetValue(address, out var entry) ? entry : null;

    /// <summary>The entries carrying <paramref name="label"/>, in address order.</summary>
    public IReadOnlyList<CatalogEntry> WithLabel(string label) => Entries.Where(e => e.Labels.Contains(label)).ToArray();

    /// <summary>An entry of any address whose file has this hash: its content can be reused under another path.</summary>
    public CatalogEntry? FindByHash(string sha256) => Entries.FirstOrDefault(e => e.Sha256 == sha256);

    public byte[] ToJson()
    {
        var entries = new JsonArray();
        foreach (var e in Entries)
            // Added as a node: the generic overload needs code made at run time.
            entries.Add((JsonNode)new JsonObject
            {
                ["address"] = e.Address,
                ["path"] = e.Path,
                ["labels"] = new JsonArray(e.Labels.Order(StringComparer.Ordinal).Select(l => (JsonNode?)JsonValue.Create(l)).ToArray()),
                ["sha256"] = e.Sha256,
                ["size"] = e.Size,
            });
        var root = new JsonObject { ["format"] = Format, ["version"] = Version, ["entries"] = entries };
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        return Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\n") + "\n");
    }

    /// <summary>
    /// Reads catalog.json. A file that is not a catalog at all throws <see cref="FormatException"/>;
    /// single entries that are unusable (a path leaving the folder, a bad hash, a repeated address)
    /// are left out and described in <paramref name="refused"/>.
    /// </summary>
    public static Catalog Parse(ReadOnlySpan<byte> json, out IReadOnlyList<string> refused)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"the catalog is not JSON: {e.Message}");
        }
        if (root is not JsonObject obj) throw new FormatException("the catalog is not a JSON object");
        if (obj["format"] is not JsonValue format || !format.TryGetValue<int>(out var f) || f != Format)
            throw new FormatException($"the catalog's format is not {Format}");
        if (obj["version"] is not JsonValue versionNode || !versionNode.TryGetValue<long>(out var version) || version < 0)
            throw new FormatException("the catalog's version is not a whole number");
        if (obj["entries"] is not JsonArray list) throw new FormatException("the catalog has no entry list");

        var problems = new List<string>();
        var entries = new List<CatalogEntry>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
        {
            var entry = ReadEntry(list[i], out var problem);
            if (entry is null) problems.Add($"entry {i}: {problem}");
            else if (!seen.Add(entry.Address)) problems.Add($"entry {i}: address '{entry.Address}' is listed twice");
            else entries.Add(entry);
        }
        refused = problems;
        return new Catalog(entries, version);
    }

    private static CatalogEntry? ReadEntry(JsonNode? node, out string problem)
    {
        problem = "";
        if (node is not JsonObject e) return Fail("not an object", out problem);
        var address = Text(e["address"]);
        var path = Text(e["path"]);
        var sha = Text(e["sha256"]);
        if (string.IsNullOrEmpty(address)) return Fail("no address", out problem);
        if (ContentPath.Problem(path) is { } pathProblem) return Fail($"'{address}': {pathProblem}", out problem);
        if (!ContentHash.IsWellFormed(sha)) return Fail($"'{address}': sha256 is not 64 lower-case hex digits", out problem);
        if (e["size"] is not JsonValue sizeNode || !sizeNode.TryGetValue<long>(out var size) || size < 0)
            return Fail($"'{address}': size is not a whole number of bytes", out problem);
        var labels = new List<string>();
        if (e["labels"] is JsonArray labelList)
            foreach (var label in labelList)
                if (Text(label) is { Length: > 0 } l) labels.Add(l);
                else return Fail($"'{address}': a label is not a text", out problem);
        else if (e["labels"] is not null) return Fail($"'{address}': labels is not a list", out problem);
        return new CatalogEntry(address, path!, labels, sha!, size);
    }

    private static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    private static CatalogEntry? Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }
}
