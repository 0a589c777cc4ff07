namespace Xiangqi.ContentBuilder.Art;

/// <summary>
/// The program's icons, drawn from content-src/icon/art.json into content/Icons/: the window's own icon
/// and the one a desktop entry shows.
/// </summary>
public static class IconBuild
{
    public static List<string> Build(string recipePath, string outFolder)
    {
        Directory.CreateDirectory(outFolder);
        var written = new List<string>();
        foreach (var recipe in ArtRecipe.ReadAll(recipePath))
        {
            using var bitmap = ArtStudio.Render(recipe);
            var file = recipe.Name + ".png";
            ArtStudio.SavePng(bitmap, Path.Combine(outFolder, file));
            written.Add(file);
        }
        return written;
    }
}
