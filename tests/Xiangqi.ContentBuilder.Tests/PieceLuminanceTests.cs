using Xunit.Abstractions;

namespace Xiangqi.ContentBuilder.Tests;

/// <summary>
/// Red and black tell apart by lightness and not by hue alone on every piece set, and every piece's ink
/// stands out from its face: measured on the built pictures in CIE L*, which a player who cannot see red
/// still sees.
/// </summary>
public sealed class PieceLuminanceTests(ITestOutputHelper output)
{
    private const string Kinds = "KABNRCP";

    // Today's discs share one face and differ in the ink's lightness (red against black); the others also
    // give black a dark face, so the whole disc differs.
    public static TheoryData<string, bool> Sets => new() { { "", false }, { "Simple", true }, { "Picture", true } };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Red_and_black_differ_in_lightness_and_the_ink_stands_out(string set, bool facesDiffer)
    {
        using var pictures = new BuiltPictures("Chess");
        foreach (var kind in Kinds)
        {
            var red = Measure(pictures, $"{set}R{kind}");
            var black = Measure(pictures, $"{set}B{kind}");
            output.WriteLine($"{set}{kind}: disc L* {red.Disc:F1} / {black.Disc:F1}, ink {red.Ink:F1} / {black.Ink:F1}, "
                + $"ink contrast {red.InkContrast:F2} / {black.InkContrast:F2}");
            Assert.True(Math.Abs(red.Ink - black.Ink) >= 20, $"{set}{kind}: the ink of red and black is {red.Ink:F1} and {black.Ink:F1} light");
            if (facesDiffer)
                Assert.True(Math.Abs(red.Disc - black.Disc) >= 20, $"{set}{kind}: red and black discs are {red.Disc:F1} and {black.Disc:F1} light");
            Assert.True(red.InkContrast >= 3 && black.InkContrast >= 3, $"{set}{kind}: ink against face {red.InkContrast:F2} (red), {black.InkContrast:F2} (black)");
        }
    }

    private static Lightness Measure(BuiltPictures pictures, string component)
    {
        using var picture = pictures.OfComponent(component);
        return new Lightness(picture);
    }
}
