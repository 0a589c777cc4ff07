using SkiaSharp;

namespace Xiangqi.ContentBuilder.Tests;

/// <summary>How light a piece's picture is: CIE L* (0 black to 100 white) of its disc, its face and its ink.</summary>
public sealed class Lightness
{
    /// <summary>The mean L* of the whole disc.</summary>
    public double Disc { get; }

    /// <summary>The L* of the face just inside the inner ring, where no character or picture reaches (its median pixel).</summary>
    public double Face { get; }

    /// <summary>The mean L* of the tenth of the pixels within the ring that differ most from the face: the character or picture.</summary>
    public double Ink { get; }

    public Lightness(SKBitmap picture)
    {
        Disc = Luminances(picture, 0, 0.85).Select(Lstar).Average();
        var edge = Luminances(picture, 0.66, 0.72).Select(Lstar).Order().ToArray();
        var face = Face = edge[edge.Length / 2];
        var inner = Luminances(picture, 0, 0.66).Select(Lstar).ToArray();
        Ink = inner.OrderByDescending(l => Math.Abs(l - face)).Take(inner.Length / 10).Average();
    }

    /// <summary>The contrast ratio (1 to 21) of the ink against the face.</summary>
    public double InkContrast => Contrast(Luminance(Ink), Luminance(Face));

    // The opaque pixels between two distances from the centre (in half widths), as relative luminance;
    // the rim and its shadow lie outside 0.85.
    private static IEnumerable<double> Luminances(SKBitmap picture, double from, double to)
    {
        var (cx, cy) = (picture.Width / 2.0, picture.Height / 2.0);
        var (near, far) = (picture.Width / 2.0 * from, picture.Width / 2.0 * to);
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                var c = picture.GetPixel(x, y);
                var d = Math.Sqrt(Math.Pow(x + 0.5 - cx, 2) + Math.Pow(y + 0.5 - cy, 2));
                if (c.Alpha == 255 && d >= near && d <= far)
                    yield return RelativeLuminance(c);
            }
    }

    /// <summary>The colour's relative luminance (0 black to 1 white), alpha left aside.</summary>
    public static double RelativeLuminance(SKColor c) => 0.2126 * Linear(c.Red) + 0.7152 * Linear(c.Green) + 0.0722 * Linear(c.Blue);

    /// <summary>The contrast ratio (1 to 21) of two relative luminances.</summary>
    public static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    private static double Linear(byte channel)
    {
        var v = channel / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    private static double Lstar(double y) => y > 216.0 / 24389 ? 116 * Math.Cbrt(y) - 16 : y * 24389.0 / 27;

    private static double Luminance(double lstar) => lstar > 8 ? Math.Pow((lstar + 16) / 116, 3) : lstar * 27 / 24389;
}
