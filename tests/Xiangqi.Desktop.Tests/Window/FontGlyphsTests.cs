using Xiangqi.Desktop.Window;

namespace Xiangqi.Desktop.Tests.Window;

/// <summary>Which texts the window's font can draw: the characters of its list, or raylib's ASCII without one.</summary>
public sealed class FontGlyphsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("font-glyphs").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Theory]
    // text -> drawable with a list of " 玩家电脑-0123456789", drawable with no font at all
    [InlineData("玩家-电脑", true, false)]
    [InlineData("2026 玩家\n", true, false)]          // a line break is no glyph
    [InlineData("许银川", false, false)]
    [InlineData("Wang", false, true)]
    [InlineData("", true, true)]
    public void Only_texts_of_characters_the_font_has_are_drawable(string text, bool withList, bool withoutFont)
    {
        var characters = Path.Combine(folder, "subset.txt");
        File.WriteAllText(characters, " 玩家电脑-0123456789");
        var fontFile = Path.Combine(folder, "subset.otf");
        File.WriteAllBytes(fontFile, [0]);  // only its presence counts until a size is drawn

        using var listed = new RaylibFonts(fontFile, characters);
        using var none = new RaylibFonts(Path.Combine(folder, "missing.otf"), characters);

        Assert.Equal((withList, withoutFont), (listed.HasGlyphs(text), none.HasGlyphs(text)));
    }
}
