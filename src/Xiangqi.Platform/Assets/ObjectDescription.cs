/*
 * Turns JSON content into a checked name and visibility, and later into a live scene object.
 * ParseJson builds the node tree and Read validates it; both report bad content as
 * FormatException, led by the caller's wording for the place. CreateIn runs separately, once a
 * scene exists.
 */
using System.Text.Json.Nodes;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>
/// The content form of one scene object in templates and scenes: { "name": "Badge", "shown": true }
/// ("shown" defaults to true).
/// </summary>
public sealed record ObjectDescription(string Name, bool Shown)
{
    public SceneObject CreateIn(Scene scene)
    {
        var obj = scene.CreateObject(Name);
        obj.SetShown(Shown);
        return obj;
    }

    internal static ObjectDescription Read(JsonNode? node, string where)
    {
        if (node is not JsonObject obj) throw new FormatException($"{where} is not a JSON object");
        if (obj["name"] is not JsonValue nameNode || !nameNode.TryGetValue<string>(out var name) || name.Length == 0)
            throw new FormatException($"{where} has no name");
        var shown = true;
        // A missing "shown" and a JSON null both give a null node and keep the default of true;
        // "yes" or 1 throws.
        if (obj["shown"] is { } shownNode && (shownNode is not JsonValue v || !v.TryGetValue(out shown)))
            throw new FormatException($"{where}: shown is not true or false");
        return new ObjectDescription(name, shown);
    }

    internal static JsonNode ParseJson(ReadOnlySpan<byte> json, string what)
    {
        try
        {
            // Parse returns null for the JSON literal null, which is reported here as empty.
            return JsonNode.Parse(json) ?? throw new FormatException($"{what} is empty");
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new FormatException($"{what} is not JSON: {e.Message}");
        }
    }
}
