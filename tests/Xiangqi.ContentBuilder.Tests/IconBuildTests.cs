/*
 * Builds small icons with IconBuild.Ico and reads the header fields back at their fixed byte
 * offsets, since the ICO format is little-endian.
 */
using System.Buffers.Binary;
using Xiangqi.ContentBuilder.Art;

namespace Xiangqi.ContentBuilder.Tests;

public class IconBuildTests
{
    [Fact]
    public void The_ico_holds_the_png_as_its_one_image_with_the_size_windows_reads()
    {
        var png = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 };
        var ico = IconBuild.Ico(png, 256, 256);

        Assert.Equal((0, 1, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        Assert.Equal((0, 0), (ico[6], ico[7])); // 256 is written as 0
        Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(12)));
        Assert.Equal(png.Length, BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(14)));
        var offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(18));
        // The slice runs to the end of the file, so the image must come last with nothing after
        // it.
        Assert.Equal(png, ico[offset..]);
        Assert.Equal(48, IconBuild.Ico(png, 48, 48)[6]);
        // The header gives a side one byte: 48 is written as itself and 256 as 0, but 512 has no
        // form.
        Assert.Throws<BuildException>(() => IconBuild.Ico(png, 512, 512));
    }
}
