/*
 * Tests the parts of rendering that need no screen: reading a texture's size from PNG bytes,
 * parsing colours, and the clip stack as the recording renderer notes it with each draw call.
 */
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Rendering.Headless;

namespace Xiangqi.Platform.Tests.Rendering;

public class RenderingDataTests
{
    /// <summary>
    /// Fills in signature, chunk length, type and size; all else stays zero, so FromPng cannot
    /// depend on bit depth or checksum.
    /// </summary>
    private static byte[] PngHeader(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }
            .CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    /// <summary>
    /// 70000 is above 65535, so a reader that used two of the four size bytes would fail.
    /// </summary>
    [Theory]
    [InlineData(1024, 512)]
    [InlineData(1, 70000)]
    public void Texture_size_comes_from_the_png_header(int width, int height)
    {
        var texture = Texture.FromPng("t", PngHeader(width, height));
        Assert.Equal((width, height), (texture.Width, texture.Height));
    }

    /// <summary>
    /// The last case is cut at 20 bytes, after the width and before the height.
    /// </summary>
    public static TheoryData<byte[]> NotPngs => new()
    {
        Array.Empty<byte>(),
        "GIF89a........................"u8.ToArray(),
        PngHeader(0, 10),
        PngHeader(10, -1),
        PngHeader(4, 4)[..20],
    };

    [Theory]
    [MemberData(nameof(NotPngs))]
    public void Texture_refuses_what_is_not_a_png(byte[] bytes) =>
        Assert.Throws<FormatException>(() => Texture.FromPng("bad", bytes));

    /// <summary>
    /// Six digits give alpha 255, eight carry it last, and either letter case works.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("#00000060", 0, 0, 0, 0x60)]
    [InlineData("#A0b0C0d0", 0xA0, 0xB0, 0xC0, 0xD0)]
    public void Colours_parse(string text, int r, int g, int b, int a) =>
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), Color.Parse(text));

    /// <summary>
    /// In turn: no hash sign, four digits, a letter that is not hexadecimal, seven digits.
    /// </summary>
    [Theory]
    [InlineData("ff8000")]
    [InlineData("#ff80")]
    [InlineData("#gg8000")]
    [InlineData("#ff8000f")]
    public void Malformed_colours_are_refused(string text) => Assert.Throws<FormatException>(() => Color.Parse(text));

    [Fact]
    public void Nested_clips_intersect_and_unwind()
    {
        var r = new RecordingRenderer();
        r.PushClip(new RectF(0, 0, 100, 100));
        r.PushClip(new RectF(50, 60, 100, 100));
        r.FillRect(new RectF(0, 0, 10, 10), Color.White);
        r.PopClip();
        r.FillRect(new RectF(0, 0, 10, 10), Color.White);
        r.PopClip();
        r.FillRect(new RectF(0, 0, 10, 10), Color.White);

        // The inner clip runs from (50, 60) to the outer edge at (100, 100), leaving 50 by 40.
        // Null means no clip is left.
        Assert.Equal([new RectF(50, 60, 50, 40), new RectF(0, 0, 100, 100), null], r.Calls.Select(c => c.Clip));
        Assert.Throws<InvalidOperationException>(r.PopClip);
    }
}
