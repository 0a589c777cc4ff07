using System.Text.Json;

namespace Xiangqi.ContentBuilder.Tests;

/// <summary>
/// A button's words are fitted to their field, so a field as wide as the button lets a long translation run
/// into the button's rounded edge: every button of every package keeps its texts inside its face.
/// </summary>
public sealed class ButtonTextRoomTests
{
    // The least room between a button's edge and its words' field, in design units.
    private const double Margin = 8;

    [Fact]
    public void Every_buttons_texts_stand_clear_of_its_edges()
    {
        var sources = Path.Combine(RepoRoot.Find(AppContext.BaseDirectory), "content-src");
        var tooWide = new List<string>();
        foreach (var file in Directory.GetFiles(sources, "package.json", SearchOption.AllDirectories))
        {
            using var package = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var item in package.RootElement.GetProperty("items").EnumerateArray())
            {
                if (!item.TryGetProperty("button", out var button) || !button.GetBoolean() || !item.TryGetProperty("children", out var children))
                    continue;
                double width = item.GetProperty("width").GetDouble();
                foreach (var child in children.EnumerateArray().Where(c => c.GetProperty("type").GetString() == "text"))
                {
                    double x = child.TryGetProperty("x", out var at) ? at.GetDouble() : 0;
                    double fieldWidth = child.GetProperty("width").GetDouble();
                    if (x < Margin || x + fieldWidth > width - Margin)
                        tooWide.Add($"{Path.GetFileName(Path.GetDirectoryName(file))}/{item.GetProperty("name").GetString()}/{child.GetProperty("name").GetString()}: x {x}, width {fieldWidth} in {width}");
                }
            }
        }
        Assert.Empty(tooWide);
    }
}
