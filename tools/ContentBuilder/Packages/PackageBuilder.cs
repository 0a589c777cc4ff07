/*
 * Turns a loaded package source into the files of the UI folder. Pictures are rendered and packed
 * first, because the atlas and image items come out of the packing. Each sound item already in the
 * description is then matched to its recipe and made, and the finished description is checked and
 * written last. A BuildException on the way leaves the atlases and sounds already written in the
 * folder, but no new description.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Xiangqi.ContentBuilder.Art;
using Xiangqi.ContentBuilder.Atlas;
using Xiangqi.ContentBuilder.Audio;

namespace Xiangqi.ContentBuilder.Packages;

/// <summary>
/// Builds one package into the UI folder: draws its pictures, packs them onto atlases, makes its
/// sounds, adds the atlas and image items to the description and writes &lt;Package&gt;_fui.bytes.
/// </summary>
public static class PackageBuilder
{
    public const int AtlasPageSize = 2048;

    private static readonly JsonSerializerOptions s_json = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Returns the files written (names within the UI folder) and every text the package shows.</summary>
    public static (List<string> Files, List<string> Texts) Build(PackageSource source, string uiFolder)
    {
        var files = new List<string>();
        // The generated items go into a copy, so the caller's source keeps only what its maker
        // wrote.
        var description = (JsonObject)source.Description.DeepClone();
        var items = description["items"]?.AsArray() ?? throw new BuildException($"{source.Name}: no items");

        var generated = new List<JsonNode>();
        // ToList matters: a lazy query would render the pictures again in the finally block and
        // dispose of those instead of the packed ones.
        var pictures = source.Pictures.Select(r => (r.Name, Picture: ArtStudio.Render(r))).ToList();
        try
        {
            if (pictures.Count > 0)
            {
                var (pages, regions) = AtlasPacker.Pack(pictures, AtlasPageSize);
                for (var p = 0; p < pages.Count; p++)
                {
                    // The item holds the name without the package: atlas0.png in the description
                    // is <Package>_atlas0.png on disk.
                    var file = $"atlas{p}.png";
                    ArtStudio.SavePng(pages[p], Path.Combine(uiFolder, $"{source.Name}_{file}"));
                    files.Add($"{source.Name}_{file}");
                    generated.Add(new JsonObject
                    {
                        ["id"] = $"a{p}", ["kind"] = "atlas", ["file"] = file, ["width"] = pages[p].Width, ["height"] = pages[p].Height,
                    });
                    pages[p].Dispose();
                }
                // A region's page number is the index used for the atlas ids above, so page 1
                // refers to a1.
                foreach (var r in regions)
                    generated.Add(new JsonObject
                    {
                        ["id"] = PackageSource.ImageId(r.Name), ["kind"] = "image", ["name"] = r.Name, ["atlas"] = $"a{r.Page}",
                        ["rect"] = new JsonArray(r.Rect.Left, r.Rect.Top, r.Rect.Width, r.Rect.Height),
                    });
            }
        }
        finally
        {
            foreach (var (_, picture) in pictures) picture.Dispose();
        }
        // Inserting at i puts the generated items first and in order: a0 and pKing before an
        // existing click give a0, pKing, click.
        for (var i = 0; i < generated.Count; i++)
            items.Insert(i, generated[i]);

        foreach (var sound in items.Select(i => i!.AsObject()).Where(i => i["kind"]?.GetValue<string>() == "sound"))
        {
            var id = sound["id"]!.GetValue<string>();
            // The output name is built from the id, so any other file name in the item, or none,
            // would point to a sound that is not written.
            if (sound["file"]?.GetValue<string>() != id + ".mp3")
                throw new BuildException($"{source.Name}: sound item '{id}' must have the file '{id}.mp3'");
            var recipe = source.Sounds.FirstOrDefault(s => s["id"]?.GetValue<string>() == id)
                ?? throw new BuildException($"{source.Name}: sound item '{id}' has no recipe in sounds.json");
            SoundStudio.Make(recipe, Path.Combine(uiFolder, $"{source.Name}_{id}.mp3"));
            files.Add($"{source.Name}_{id}.mp3");
        }

        // Checking before writing means a refused description throws here and leaves an earlier
        // .bytes file as it was.
        var texts = DescriptionCheck.Run(description);
        var bytesName = $"{source.Name}_fui.bytes";
        File.WriteAllText(Path.Combine(uiFolder, bytesName), description.ToJsonString(s_json) + "\n");
        files.Add(bytesName);
        return (files, texts);
    }
}
