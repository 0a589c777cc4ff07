using Xiangqi.Desktop.Window;

namespace Xiangqi.Desktop.Tests.Window;

public class GlyphAtlasTests
{
    public static TheoryData<(int Width, int Height)[]> GlyphSets => new()
    {
        // Four 32 px characters, a space and a "?": raylib's own atlas for these dropped the fourth character.
        new[] { (8, 32), (14, 24), (30, 31), (31, 30), (29, 32), (31, 31) },
        // A whole character list at a small size.
        Enumerable.Range(0, 481).Select(i => (10 + (i % 7), 16 + (i % 3))).ToArray(),
        // One glyph wider than all the others together, and empty glyphs (characters the font draws as nothing).
        new[] { (120, 20), (0, 0), (5, 5), (0, 0) },
    };

    [Theory]
    [MemberData(nameof(GlyphSets))]
    public void Every_glyph_gets_a_place_inside_the_atlas_with_clear_padding_around_it((int Width, int Height)[] glyphs)
    {
        var corners = new (int X, int Y)[glyphs.Length];
        var (width, height) = GlyphAtlas.Place(glyphs, corners);

        var p = GlyphAtlas.Padding;
        var padded = glyphs.Select((g, i) => (X: corners[i].X - p, Y: corners[i].Y - p, W: g.Width + 2 * p, H: g.Height + 2 * p)).ToArray();
        Assert.All(padded, b => Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.W <= width && b.Y + b.H <= height, $"{b} outside {width} x {height}"));
        for (var i = 0; i < padded.Length; i++)
            for (var j = i + 1; j < padded.Length; j++)
            {
                var (a, b) = (padded[i], padded[j]);
                Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"glyphs {i} and {j} overlap");
            }
        // About square: no taller than twice its width, which is a power of two.
        Assert.True(height <= 2 * width, $"{width} x {height}");
        Assert.Equal(0, width & (width - 1));
    }
}
