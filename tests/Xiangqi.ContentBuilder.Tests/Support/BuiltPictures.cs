/*
 * Reads a package's JSON description and decodes its atlases once, on construction. Both lookups
 * find an item by kind and name and end in Cut, which takes the item's rectangle out of its atlas.
 * The caller disposes each returned picture; Dispose frees the atlases.
 */
using System.Text.Json;
using SkiaSharp;

namespace Xiangqi.ContentBuilder.Tests;

/// <summary>A committed package's pictures, cut from its atlases as the game draws them.</summary>
public sealed class BuiltPictures : IDisposable
{
    private readonly JsonElement[] items;
    /// <summary>
    /// Keyed by the atlas item's id, which an image names in its "atlas" property.
    /// </summary>
    private readonly Dictionary<string, SKBitmap> atlases = [];

    public BuiltPictures(string package)
    {
        var folder = Path.Combine(RepoRoot.Find(AppContext.BaseDirectory), "content", "Assets", "_Resources", "UI");
        using var description = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, $"{package}_fui.bytes")));
        // Cloned because the elements outlive the JsonDocument, which is disposed when the
        // constructor ends.
        items = description.RootElement.GetProperty("items").EnumerateArray().Select(i => i.Clone()).ToArray();
        foreach (var atlas in items.Where(i => i.GetProperty("kind").GetString() == "atlas"))
            atlases[atlas.GetProperty("id").GetString()!] = SKBitmap.Decode(Path.Combine(folder, $"{package}_{atlas.GetProperty("file").GetString()}"));
    }

    /// <summary>The picture of a component made of one image, such as a piece.</summary>
    public SKBitmap OfComponent(string name)
    {
        var component = items.Single(i => i.GetProperty("kind").GetString() == "component" && i.GetProperty("name").GetString() == name);
        // Single throws unless the component has exactly one child, so a picture made of several
        // layers is refused rather than shown in part.
        var image = component.GetProperty("children").EnumerateArray().Single().GetProperty("item").GetString();
        return Cut(items.Single(i => i.GetProperty("id").GetString() == image));
    }

    /// <summary>A picture by its own name (a board, a river).</summary>
    public SKBitmap OfImage(string name) =>
        Cut(items.Single(i => i.GetProperty("kind").GetString() == "image" && i.GetProperty("name").GetString() == name));

    private SKBitmap Cut(JsonElement item)
    {
        var rect = item.GetProperty("rect").EnumerateArray().Select(v => v.GetInt32()).ToArray();
        var picture = new SKBitmap(rect[2], rect[3]);
        // ExtractSubset shares the atlas's pixels instead of copying them, so drawing into the
        // picture would also change the atlas.
        atlases[item.GetProperty("atlas").GetString()!].ExtractSubset(picture, SKRectI.Create(rect[0], rect[1], rect[2], rect[3]));
        return picture;
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
            atlas.Dispose();
    }
}
