using System.Text.Json;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>One picture to draw: which painter, its size, and the painter's own settings.</summary>
public sealed record ArtRecipe(string Name, string Kind, int Width, int Height, JsonElement Settings)
{
    public string Text(string key, string fallback = "") =>
        Settings.ValueKind == JsonValueKind.Object && Settings.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()! : fallback;

    public float Number(string key, float fallback) =>
        Settings.ValueKind == JsonValueKind.Object && Settings.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number
            ? v.GetSingle() : fallback;

    /// <summary>A colour written #RRGGBB or #AARRGGBB.</summary>
    public SkiaSharp.SKColor Color(string key, string fallback)
    {
        var text = Text(key, fallback);
        return SkiaSharp.SKColor.TryParse(text, out var color)
            ? color : throw new BuildException($"picture '{Name}': '{text}' is not a colour (#RRGGBB or #AARRGGBB)");
    }
}
