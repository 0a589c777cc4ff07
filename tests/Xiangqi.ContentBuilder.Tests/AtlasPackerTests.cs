/*
 * Packs solid-colour bitmaps with AtlasPacker.Pack at a page size of 512 and checks the pages and
 * regions it returns. Picture builds each named input, and the name is what ties a region back to
 * its source bitmap. The tests cover a mixed set, a set that needs several pages, and a picture
 * that fits no page.
 */
using SkiaSharp;
using Xiangqi.ContentBuilder.Atlas;

namespace Xiangqi.ContentBuilder.Tests;

public sealed class AtlasPackerTests
{
    private static (string, SKBitmap) Picture(string name, int w, int h, SKColor color)
    {
        var bitmap = new SKBitmap(w, h);
        bitmap.Erase(color);
        return (name, bitmap);
    }

    [Fact]
    public void Places_every_picture_once_without_overlap_and_copies_its_pixels()
    {
        var pictures = new List<(string, SKBitmap)> { Picture("wide", 300, 40, SKColors.Red), Picture("tall", 50, 380, SKColors.Lime) };
        // Widths run 60 to 89, heights 50 to 56 and blue 100 to 129, so each small picture has its
        // own colour and a misplaced copy shows in its pixels.
        for (var i = 0; i < 30; i++) pictures.Add(Picture($"s{i:D2}", 60 + i, 50 + i % 7, new SKColor(0, 0, (byte)(100 + i))));

        var (pages, regions) = AtlasPacker.Pack(pictures, 512);

        Assert.Equal(pictures.Count, regions.Count);
        // The regions must come back in ordinal name order: s00 to s29, then tall, then wide.
        Assert.Equal(pictures.Select(p => p.Item1).Order(StringComparer.Ordinal), regions.Select(r => r.Name));
        foreach (var r in regions)
        {
            var (name, source) = pictures.Single(p => p.Item1 == r.Name);
            Assert.Equal((source.Width, source.Height), (r.Rect.Width, r.Rect.Height));
            var page = pages[r.Page];
            Assert.True(r.Rect.Left >= 0 && r.Rect.Top >= 0 && r.Rect.Right <= page.Width && r.Rect.Bottom <= page.Height, $"{name} leaves its page");
            Assert.Equal(source.GetPixel(0, 0), page.GetPixel(r.Rect.Left, r.Rect.Top));
            // Right and Bottom are exclusive, so the last pixel lies one before them.
            Assert.Equal(source.GetPixel(0, 0), page.GetPixel(r.Rect.Right - 1, r.Rect.Bottom - 1));
            foreach (var other in regions.Where(o => o != r && o.Page == r.Page))
            {
                // Grown by one pixel less than the gutter, a region still meets none of its neighbours.
                Assert.False(SKRectI.Inflate(r.Rect, AtlasPacker.Gutter - 1, AtlasPacker.Gutter - 1).IntersectsWith(other.Rect),
                    $"{name} and {other.Name} overlap or touch");
            }
        }
    }

    [Fact]
    public void Spreads_over_pages_when_one_is_full()
    {
        // Two 300-pixel squares need 600 in either direction, more than 512, so each takes its own
        // page.
        var pictures = Enumerable.Range(0, 5).Select(i => Picture($"p{i}", 300, 300, SKColors.White)).ToList();
        var (pages, regions) = AtlasPacker.Pack(pictures, 512);
        Assert.Equal(5, pages.Count);
        Assert.Equal(5, regions.Select(r => r.Page).Distinct().Count());
    }

    [Fact]
    public void Refuses_a_picture_larger_than_a_page()
    {
        var e = Assert.Throws<BuildException>(() => AtlasPacker.Pack([Picture("huge", 600, 10, SKColors.White)], 512));
        Assert.Contains("huge", e.Message);
    }
}
