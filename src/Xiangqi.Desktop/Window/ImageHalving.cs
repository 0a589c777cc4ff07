using Raylib_cs;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// Halves an image by averaging each 2 × 2 block, as the GPU builds its mipmaps. A block never reaches
/// past two pixels, so the padding between the sprites of an atlas keeps them apart, which a smoother
/// resampling filter (reaching further) would not.
/// </summary>
internal static unsafe class ImageHalving
{
    public static void Halve(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var (width, height) = (image.Width, image.Height);
        var (halfWidth, halfHeight) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        var source = (byte*)image.Data;
        var target = (byte*)Raylib.MemAlloc((uint)(halfWidth * halfHeight * 4));
        for (var y = 0; y < halfHeight; y++)
        {
            var row0 = source + (long)Math.Min(2 * y, height - 1) * width * 4;
            var row1 = source + (long)Math.Min(2 * y + 1, height - 1) * width * 4;
            var output = target + (long)y * halfWidth * 4;
            for (var x = 0; x < halfWidth; x++)
            {
                var (left, right) = (Math.Min(2 * x, width - 1) * 4, Math.Min(2 * x + 1, width - 1) * 4);
                for (var c = 0; c < 4; c++)
                    output[x * 4 + c] = (byte)((row0[left + c] + row0[right + c] + row1[left + c] + row1[right + c] + 2) >> 2);
            }
        }
        Raylib.MemFree(image.Data);
        image.Data = target;
        image.Width = halfWidth;
        image.Height = halfHeight;
        image.Mipmaps = 1;
    }
}
