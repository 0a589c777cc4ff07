using Raylib_cs;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>A decoded screenshot with the pixel queries the window tests make.</summary>
public sealed class Screenshot
{
    private readonly (byte R, byte G, byte B)[] _pixels;

    private Screenshot(int width, int height, (byte, byte, byte)[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            if (!Raylib.IsImageValid(image)) throw new InvalidDataException($"{path} is not a readable PNG");
            var pixels = new (byte, byte, byte)[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    pixels[y * image.Width + x] = (c.R, c.G, c.B);
                }
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public (byte R, byte G, byte B) At(int x, int y) => _pixels[y * Width + x];

    public static double Luma((byte R, byte G, byte B) c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;

    /// <summary>Pixels of a window rectangle (clamped to the picture).</summary>
    public IEnumerable<(byte R, byte G, byte B)> Region(int x, int y, int width, int height)
    {
        for (var j = Math.Max(0, y); j < Math.Min(Height, y + height); j++)
            for (var i = Math.Max(0, x); i < Math.Min(Width, x + width); i++)
                yield return At(i, j);
    }

    /// <summary>The darkest luma within <paramref name="radius"/> pixels: a thin line anti-aliased across two pixels still shows.</summary>
    public double DarkestNear(int x, int y, int radius) => Region(x - radius, y - radius, 2 * radius + 1, 2 * radius + 1).Min(Luma);

    public double MeanLuma(int x, int y, int width, int height) => Region(x, y, width, height).Average(Luma);

    public double Fraction(int x, int y, int width, int height, Func<(byte R, byte G, byte B), bool> test)
    {
        var all = Region(x, y, width, height).ToList();
        return all.Count == 0 ? 0 : all.Count(test) / (double)all.Count;
    }

    /// <summary>The centre of the bounding box of the pixels in a region that pass <paramref name="test"/>; null when none do.</summary>
    public (double X, double Y)? CentreOf(int x, int y, int width, int height, Func<(byte R, byte G, byte B), bool> test)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (var j = Math.Max(0, y); j < Math.Min(Height, y + height); j++)
            for (var i = Math.Max(0, x); i < Math.Min(Width, x + width); i++)
                if (test(At(i, j)))
                    (minX, minY, maxX, maxY) = (Math.Min(minX, i), Math.Min(minY, j), Math.Max(maxX, i), Math.Max(maxY, j));
        return minX > maxX ? null : ((minX + maxX) / 2.0, (minY + maxY) / 2.0);
    }

    /// <summary>Distinct colours, coarsely binned: a blank or single-colour frame has very few.</summary>
    public int ColourCount() => _pixels.Select(p => (p.R >> 3, p.G >> 3, p.B >> 3)).Distinct().Count();
}
