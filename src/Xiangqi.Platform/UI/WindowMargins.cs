using Xiangqi.Platform.Rendering;

namespace Xiangqi.Platform.UI;

/// <summary>
/// Fills the parts of the window beside (or above and below) the fitted root with the screen's backdrop:
/// the back-most thing the tree draws, when it covers the whole root. An image's outermost row or column
/// of pixels is stretched across each margin, so the backdrop runs on past the design's edge without a seam.
/// </summary>
internal static class WindowMargins
{
    // A few texels in from the edge: the smaller mipmaps, which a long stretch samples, average the
    // sprite's outer texels with the padding beside it on the atlas.
    private const float EdgeInset = 4.5f;

    public static void Draw(IRenderer renderer, UIRoot root)
    {
        var area = root.WindowArea;
        var (windowWidth, windowHeight) = root.WindowSize;
        var (left, top) = (area.X, area.Y);
        var (right, bottom) = (windowWidth - area.Right, windowHeight - area.Bottom);
        if (left < 1 && top < 1 && right < 1 && bottom < 1) return;
        switch (Backdrop(root, out var alpha))
        {
            case UIImage image:
                var tint = image.Color.Fade(alpha);
                var (w, h) = (image.Item.Rect.Width, image.Item.Rect.Height);
                if (left >= 1) image.Item.DrawSpritePart(renderer, new RectF(EdgeInset, 0, 0, h), new RectF(0, area.Y, left, area.Height), tint);
                if (right >= 1) image.Item.DrawSpritePart(renderer, new RectF(w - EdgeInset, 0, 0, h), new RectF(area.Right, area.Y, right, area.Height), tint);
                if (top >= 1) image.Item.DrawSpritePart(renderer, new RectF(0, EdgeInset, w, 0), new RectF(area.X, 0, area.Width, top), tint);
                if (bottom >= 1) image.Item.DrawSpritePart(renderer, new RectF(0, h - EdgeInset, w, 0), new RectF(area.X, area.Bottom, area.Width, bottom), tint);
                break;
            case UIRect rect when rect.FillColor.Fade(alpha) is { A: > 0 } fill:
                if (left >= 1) renderer.FillRect(new RectF(0, area.Y, left, area.Height), fill);
                if (right >= 1) renderer.FillRect(new RectF(area.Right, area.Y, right, area.Height), fill);
                if (top >= 1) renderer.FillRect(new RectF(area.X, 0, area.Width, top), fill);
                if (bottom >= 1) renderer.FillRect(new RectF(area.X, area.Bottom, area.Width, bottom), fill);
                break;
        }
    }

    /// <summary>The first shown object that draws anything, in drawing order, when it covers the whole root; else null.</summary>
    private static UIObject? Backdrop(UIRoot root, out float alpha)
    {
        UIObject? found = null;
        float x = 0, y = 0;
        alpha = 1f;
        UIComponent parent = root;
        while (found is null)
        {
            UIObject? first = null;
            foreach (var child in parent.Children)
            {
                if (child.IsDisposed || !child.IsShown || child is UIComponent { Children.Count: 0 }) continue;
                first = child;
                break;
            }
            if (first is null) return null;
            (x, y, alpha) = (x + first.X, y + first.Y, alpha * first.Alpha);
            if (first is UIComponent component) parent = component;
            else found = first;
        }
        var covers = x <= 0 && y <= 0 && x + found.Width >= root.Width && y + found.Height >= root.Height;
        return covers && found is UIImage or UIRect ? found : null;
    }
}
