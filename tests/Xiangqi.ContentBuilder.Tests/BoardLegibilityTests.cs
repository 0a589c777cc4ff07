using SkiaSharp;

namespace Xiangqi.ContentBuilder.Tests;

/// <summary>On every built board the lines and the river's words, in every language, stand clear of the surface.</summary>
public sealed class BoardLegibilityTests
{
    // A line's centre and a cell's middle on the board's pictures: files at x = 65 + 114·i, ranks at y = 64 + 114·j.
    private const int FileOne = 65 + 114, CellMiddleX = 65 + 57, CellMiddleY = 64 + 57;

    // The least contrast for lines and lettering to read as such (the usual floor for large marks).
    private const double Clear = 3;

    [Theory]
    [InlineData("Wood")]
    [InlineData("Paper")]
    [InlineData("Dark")]
    public void Lines_and_the_river_words_stand_clear_of_the_surface(string board)
    {
        using var pictures = new BuiltPictures("Chess");
        using var surface = pictures.OfImage("board" + board);
        var ground = Median(Patch(surface, CellMiddleX - 20, CellMiddleX + 20, CellMiddleY - 20, CellMiddleY + 20).Select(Lightness.RelativeLuminance));
        var line = Median(Patch(surface, FileOne - 1, FileOne, CellMiddleY - 30, CellMiddleY + 30).Select(Lightness.RelativeLuminance));
        Assert.True(Lightness.Contrast(line, ground) >= Clear, $"board{board}: the lines' contrast is {Lightness.Contrast(line, ground):0.0}");

        var groundColour = surface.GetPixel(CellMiddleX, CellMiddleY);
        foreach (var language in new[] { "Simplified", "Traditional", "English" })
        {
            using var river = pictures.OfImage("river" + board + language);
            // Each word, laid over the surface as the game draws it: its most opaque pixel on each half.
            foreach (var (from, to) in new[] { (0, river.Width / 2), (river.Width / 2, river.Width) })
            {
                var ink = Patch(river, from, to - 1, 0, river.Height - 1).MaxBy(c => c.Alpha);
                Assert.True(ink.Alpha > 180, $"river{board}{language}: no word between x = {from} and {to}");
                var seen = Lightness.RelativeLuminance(Over(ink, groundColour));
                Assert.True(Lightness.Contrast(seen, ground) >= Clear, $"river{board}{language}: the words' contrast is {Lightness.Contrast(seen, ground):0.0}");
            }
        }
    }

    private static IEnumerable<SKColor> Patch(SKBitmap picture, int left, int right, int top, int bottom)
    {
        for (int y = top; y <= bottom; y++)
            for (int x = left; x <= right; x++)
                yield return picture.GetPixel(x, y);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>A pixel of a picture (unpremultiplied) drawn over an opaque colour.</summary>
    private static SKColor Over(SKColor top, SKColor under)
    {
        float a = top.Alpha / 255f;
        byte Mix(byte t, byte u) => (byte)Math.Round(t * a + u * (1 - a));
        return new SKColor(Mix(top.Red, under.Red), Mix(top.Green, under.Green), Mix(top.Blue, under.Blue));
    }
}
