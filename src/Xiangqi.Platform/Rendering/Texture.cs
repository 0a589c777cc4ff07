using System.Buffers.Binary;

namespace Xiangqi.Platform.Rendering;

/// <summary>
/// A texture as the platform holds it: the PNG file's bytes and the pixel size read from its header.
/// Decoding and uploading to the GPU are the renderer's business; the UI and the asset store only
/// need the size, so headless runs never decode pixels.
/// </summary>
public sealed class Texture
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Png { get; }

    private Texture(string name, int width, int height, byte[] png)
    {
        Name = name;
        Width = width;
        Height = height;
        Png = png;
    }

    /// <summary>Reads the size from the PNG header; throws <see cref="FormatException"/> for anything that is not a PNG.</summary>
    public static Texture FromPng(string name, byte[] png)
    {
        // Signature (8) + IHDR length (4) + "IHDR" (4) + width (4) + height (4).
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(PngSignature) || png[12] != 'I' || png[13] != 'H'
            || png[14] != 'D' || png[15] != 'R')
            throw new FormatException($"'{name}' is not a PNG image");
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
        if (width <= 0 || height <= 0) throw new FormatException($"'{name}' has an invalid size {width} x {height}");
        return new Texture(name, width, height, png);
    }

    public override string ToString() => $"{Name} ({Width} x {Height})";
}
