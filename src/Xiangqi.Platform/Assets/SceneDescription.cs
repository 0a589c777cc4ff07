/*
 * Reads a scene's JSON into a name and an object list, then builds a scene from them on request.
 * Parse checks the whole content through ObjectDescription before Create touches the engine, so
 * malformed content throws without leaving a half-filled scene.
 */
using System.Text.Json.Nodes;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>The content form of a scene: { "name": "Menu", "objects": [ {object}, ... ] }.</summary>
public sealed record SceneDescription(string Name, IReadOnlyList<ObjectDescription> Objects)
{
    /// <summary>A new, closed scene of <paramref name="engine"/> holding the described objects.</summary>
    public Scene Create(GameEngine engine)
    {
        var scene = engine.Scenes.NewScene(Name);
        foreach (var obj in Objects) obj.CreateIn(scene);
        return scene;
    }

    internal static SceneDescription Parse(string assetName, ReadOnlySpan<byte> json)
    {
        var what = $"scene '{assetName}'";
        if (ObjectDescription.ParseJson(json, what) is not JsonObject root) throw new FormatException($"{what} is not a JSON object");
        // A missing, empty or non-string name falls back to the asset's name instead of failing.
        var name = root["name"] is JsonValue n && n.TryGetValue<string>(out var s) && s.Length > 0 ? s : assetName;
        var objects = new List<ObjectDescription>();
        // List order becomes creation order, and errors carry the zero-based index. A missing or
        // null list means a scene without objects.
        if (root["objects"] is JsonArray list)
            for (var i = 0; i < list.Count; i++) objects.Add(ObjectDescription.Read(list[i], $"{what}, object {i}"));
        else if (root["objects"] is not null) throw new FormatException($"{what}: objects is not a list");
        return new SceneDescription(name, objects);
    }
}
