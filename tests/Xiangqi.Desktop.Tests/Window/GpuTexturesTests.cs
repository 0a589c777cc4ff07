using Raylib_cs;
using Xiangqi.Desktop.Window;

namespace Xiangqi.Desktop.Tests.Window;

public class GpuTexturesTests
{
    [Theory]
    // window pixels per texture pixel -> the share of the texture uploaded
    [InlineData(0.2f, 0.25f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.3125f, 0.5f)]   // 800 x 600
    [InlineData(0.5f, 0.5f)]      // 540 x 960
    [InlineData(0.5333f, 1f)]     // 1280 x 1024: half would be drawn magnified
    [InlineData(2f, 1f)]
    public void A_texture_is_uploaded_at_the_smallest_halving_not_drawn_magnified(float drawn, float fraction) =>
        Assert.Equal(fraction, GpuTextures.FractionFor(drawn));

    [Fact]
    public void Halving_averages_two_by_two_blocks_and_keeps_sprites_apart_across_two_pixels_of_padding()
    {
        // 8 x 2: an opaque red sprite in columns 0-1, transparent padding in 2-3, a blue sprite in 4-7.
        var image = Raylib.GenImageColor(8, 2, new Color(0, 0, 0, 0));
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 8; x++)
                if (x < 2 || x >= 4)
                    Raylib.ImageDrawPixel(ref image, x, y, x < 2 ? new Color(200, 0, 0, 255) : new Color(0, 0, x == 7 ? 100 : 200, 255));

        ImageHalving.Halve(ref image);
        try
        {
            Assert.Equal((4, 1), (image.Width, image.Height));
            var pixels = Enumerable.Range(0, 4).Select(x => Raylib.GetImageColor(image, x, 0)).Select(c => ((int)c.R, (int)c.G, (int)c.B, (int)c.A));
            Assert.Equal([(200, 0, 0, 255), (0, 0, 0, 0), (0, 0, 200, 255), (0, 0, 150, 255)], pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
