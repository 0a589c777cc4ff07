using System.Text.Json;

namespace Xiangqi.ContentBuilder.Fonts;

/// <summary>The game's text tables, one per language, whose every text the font must draw.</summary>
public static class TextTables
{
    public static List<string> AllIn(string folder)
    {
        var texts = new List<string>();
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))
                ?? throw new BuildException($"{path} holds no texts");
            texts.AddRange(table.Values);
        }
        return texts;
    }
}
