using System.Text.Json;
using System.Text.Json.Nodes;
using Xiangqi.ContentBuilder.Art;

namespace Xiangqi.ContentBuilder.Packages;

/// <summary>
/// A package as its maker writes it under content-src/&lt;Package&gt;/: package.json is the description
/// without its image and atlas items, art.json the pictures to draw, sounds.json the sounds to make.
/// Children refer to a picture's image item as "p" + the picture's name.
/// </summary>
public sealed record PackageSource(string Name, JsonObject Description, IReadOnlyList<ArtRecipe> Pictures, IReadOnlyList<JsonObject> Sounds)
{
    public static string ImageId(string picture) => "p" + picture;

    public static PackageSource Load(string folder)
    {
        var description = ReadObject(Path.Combine(folder, "package.json"));
        var name = description["name"]?.GetValue<string>() ?? throw new BuildException($"{folder}/package.json has no name");
        if (name != Path.GetFileName(folder))
            throw new BuildException($"{folder}/package.json names the package '{name}', not its folder's name");

        var artPath = Path.Combine(folder, "art.json");
        var pictures = File.Exists(artPath) ? ArtRecipe.ReadAll(artPath) : [];

        var sounds = new List<JsonObject>();
        var soundPath = Path.Combine(folder, "sounds.json");
        if (File.Exists(soundPath))
            foreach (var s in ReadObject(soundPath)["sounds"]?.AsArray() ?? [])
                sounds.Add(s!.AsObject());
        return new PackageSource(name, description, pictures, sounds);
    }

    private static JsonObject ReadObject(string path)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(path))?.AsObject() ?? throw new BuildException($"{path} is empty");
        }
        catch (JsonException e)
        {
            throw new BuildException($"{path}: {e.Message}");
        }
    }

}
