using System.Numerics;
using Raylib_cs;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// A font of the glyphs raylib rasterised, packed into an atlas of our own. raylib's own packing guesses the
/// atlas size from the glyphs' area, and for a handful of glyphs the guess is too small and the last ones are
/// dropped (a title of four characters lost its fourth). Here each glyph sits in a row with
/// <see cref="Padding"/> clear pixels around it, the margin raylib draws a glyph with.
/// </summary>
internal static unsafe class GlyphAtlas
{
    public const int Padding = 4;

    /// <summary>
    /// Places boxes of the given sizes left to right in rows as tall as their tallest box, in an atlas as wide as
    /// the power of two that makes it about square; gives the atlas size and writes each box's top-left corner.
    /// </summary>
    public static (int Width, int Height) Place(ReadOnlySpan<(int Width, int Height)> boxes, Span<(int X, int Y)> corners)
    {
        long area = 0;
        var widest = 1;
        foreach (var (w, h) in boxes)
        {
            area += (long)(w + 2 * Padding) * (h + 2 * Padding);
            widest = Math.Max(widest, w + 2 * Padding);
        }
        var width = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area))));
        int x = 0, y = 0, row = 0;
        for (var i = 0; i < boxes.Length; i++)
        {
            var (w, h) = (boxes[i].Width + 2 * Padding, boxes[i].Height + 2 * Padding);
            if (x + w > width)
            {
                (x, y, row) = (0, y + row, 0);
            }
            corners[i] = (x + Padding, y + Padding);
            x += w;
            row = Math.Max(row, h);
        }
        return (width, Math.Max(1, y + row));
    }

    /// <summary>
    /// The font of <paramref name="count"/> glyphs from raylib's font loader, which it takes over (unloading the
    /// font frees them). Their images go into the atlas on the GPU and are freed: drawing text needs only the atlas.
    /// </summary>
    public static Font Build(GlyphInfo* glyphs, int count, int size)
    {
        var boxes = new (int Width, int Height)[count];
        for (var i = 0; i < count; i++)
        {
            if (glyphs[i].Image.Data != null && glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale)
                Raylib.ImageFormat(ref glyphs[i].Image, PixelFormat.UncompressedGrayscale);
            boxes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        }
        var corners = new (int X, int Y)[count];
        var (width, height) = Place(boxes, corners);

        // Grey and alpha as raylib's atlas has them: white throughout, the glyph in the alpha.
        var pixels = new byte[width * height * 2];
        for (var k = 0; k < pixels.Length; k += 2) pixels[k] = 255;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var (x, y) = corners[i];
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            var coverage = (byte*)image.Data;
            if (coverage != null)
                for (var row = 0; row < image.Height; row++)
                    for (var column = 0; column < image.Width; column++)
                        pixels[(((y + row) * width) + x + column) * 2 + 1] = coverage[(row * image.Width) + column];
            Raylib.UnloadImage(image);
            glyphs[i].Image = default;
        }

        Texture2D texture;
        fixed (byte* data = pixels)
        {
            texture = Raylib.LoadTextureFromImage(new Image
            {
                Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha,
            });
        }
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }
}
