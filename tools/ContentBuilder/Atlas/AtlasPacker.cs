using SkiaSharp;

namespace Xiangqi.ContentBuilder.Atlas;

/// <summary>Where one picture landed: which atlas page and the region on it.</summary>
public sealed record AtlasRegion(string Name, int Page, SKRectI Rect);

/// <summary>
/// Packs pictures onto as few square pages as it can with a shelf packer (tallest first), leaving a
/// transparent gutter between regions so filtering never bleeds a neighbour in.
/// </summary>
public static class AtlasPacker
{
    // Wide enough for the mipmaps a window a third of the design's size samples (4-pixel blocks, filtered).
    public const int Gutter = 8;

    public static (List<SKBitmap> Pages, List<AtlasRegion> Regions) Pack(IReadOnlyList<(string Name, SKBitmap Picture)> pictures, int pageSize)
    {
        var regions = new List<AtlasRegion>();
        var placements = new List<(int Page, int X, int Y, SKBitmap Picture)>();
        var shelves = new List<(int Page, int Y, int Height, int X)>();
        var pageHeights = new List<int>();

        foreach (var (name, picture) in pictures.OrderByDescending(p => p.Picture.Height).ThenBy(p => p.Name, StringComparer.Ordinal))
        {
            var w = picture.Width + Gutter;
            var h = picture.Height + Gutter;
            if (w > pageSize || h > pageSize)
                throw new BuildException($"picture '{name}' ({picture.Width}×{picture.Height}) is larger than an atlas page");
            var shelf = shelves.FindIndex(s => s.Height >= h && s.X + w <= pageSize);
            if (shelf < 0)
            {
                var page = pageHeights.FindIndex(used => used + h <= pageSize);
                if (page < 0)
                {
                    pageHeights.Add(0);
                    page = pageHeights.Count - 1;
                }
                shelves.Add((page, pageHeights[page], h, 0));
                pageHeights[page] += h;
                shelf = shelves.Count - 1;
            }
            var s = shelves[shelf];
            placements.Add((s.Page, s.X, s.Y, picture));
            regions.Add(new AtlasRegion(name, s.Page, new SKRectI(s.X, s.Y, s.X + picture.Width, s.Y + picture.Height)));
            shelves[shelf] = s with { X = s.X + w };
        }

        var pages = new List<SKBitmap>();
        for (var p = 0; p < pageHeights.Count; p++)
        {
            var width = placements.Where(x => x.Page == p).Max(x => x.X + x.Picture.Width);
            var bitmap = new SKBitmap(new SKImageInfo(width, pageHeights[p] - Gutter, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            bitmap.Erase(SKColors.Transparent);
            using var canvas = new SKCanvas(bitmap);
            foreach (var (_, x, y, picture) in placements.Where(x => x.Page == p))
                canvas.DrawBitmap(picture, x, y);
            pages.Add(bitmap);
        }
        regions.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return (pages, regions);
    }
}
