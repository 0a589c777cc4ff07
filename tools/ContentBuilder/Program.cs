using System.Text.Json;
using Xiangqi.ContentBuilder.Art;
var outDir = args[1];
Directory.CreateDirectory(outDir);
using var doc = JsonDocument.Parse(File.ReadAllText(args[0]));
foreach (var p in doc.RootElement.GetProperty("pictures").EnumerateArray())
{
    var r = new ArtRecipe(p.GetProperty("name").GetString()!, p.GetProperty("kind").GetString()!, p.GetProperty("width").GetInt32(), p.GetProperty("height").GetInt32(), p.GetProperty("settings").Clone());
    using var bmp = ArtStudio.Render(r);
    ArtStudio.SavePng(bmp, Path.Combine(outDir, r.Name + ".png"));
}
