/*
 * Reads picture descriptions from a JSON file and gives painters typed access to their settings.
 * ReadAll insists on the four common fields through Required, while settings may be absent.
 * Painters then call Text, Number and Color with a fallback of their own, so defaults live in the
 * painters and not here.
 */
using System.Text.Json;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>One picture to draw: which painter, its size, and the painter's own settings.</summary>
public sealed record ArtRecipe(string Name, string Kind, int Width, int Height, JsonElement Settings)
{
    /// <summary>The pictures of a recipe file: { "pictures": [ { "name", "kind", "width", "height", "settings" } ] }.</summary>
    public static List<ArtRecipe> ReadAll(string path)
    {
        try
        {
            // The document is disposed on return and its elements die with it, which is why each
            // settings element is cloned.
            using var art = JsonDocument.Parse(File.ReadAllText(path));
            var pictures = new List<ArtRecipe>();
            foreach (var p in art.RootElement.GetProperty("pictures").EnumerateArray())
                pictures.Add(new ArtRecipe(Required(p, "name", path).GetString()!, Required(p, "kind", path).GetString()!,
                    Required(p, "width", path).GetInt32(), Required(p, "height", path).GetInt32(),
                    p.TryGetProperty("settings", out var s) ? s.Clone() : default));
            return pictures;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Adds the path to parse and shape errors; a BuildException from Required already
            // names it and passes the filter untouched.
            throw new BuildException($"{path}: {e.Message}");
        }
    }

    private static JsonElement Required(JsonElement e, string field, string path) =>
        e.TryGetProperty(field, out var v) ? v : throw new BuildException($"{path}: a picture has no '{field}'");

    public string Text(string key, string fallback = "") =>
        Settings.ValueKind == JsonValueKind.Object && Settings.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()! : fallback;

    /// <summary>
    /// A value of the wrong JSON type counts as missing: "size": "60" is a string, so the fallback
    /// is returned without an error.
    /// </summary>
    public float Number(string key, float fallback) =>
        Settings.ValueKind == JsonValueKind.Object && Settings.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number
            ? v.GetSingle() : fallback;

    /// <summary>A colour written #RRGGBB or #AARRGGBB.</summary>
    public SkiaSharp.SKColor Color(string key, string fallback)
    {
        // The fallback covers a missing or non-string value only; a string that does not parse
        // stops the build.
        var text = Text(key, fallback);
        return SkiaSharp.SKColor.TryParse(text, out var color)
            ? color : throw new BuildException($"picture '{Name}': '{text}' is not a colour (#RRGGBB or #AARRGGBB)");
    }
}
