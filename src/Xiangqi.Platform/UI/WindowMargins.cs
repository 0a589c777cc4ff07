using Xiangqi.Platform.Rendering;

namespace Xiangqi.Platform.UI;

/// <summary>
/// Fills the parts of the window beside (or above and below) the fitted root, once the root is drawn,
/// with the screen's backdrop: the back-most thing the tree draws, when it covers the whole root. A
/// column or row of the image just inside its edge is stretched across each margin, so the backdrop runs
/// on past the design's edge without a seam.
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
        // Drawn after the design, each margin covers the design's outermost pixel too: filtered against
        // the transparent gutter of its atlas, the backdrop's edge comes out part-transparent and dark.
        RectF? leftMargin = left >= 1 ? new RectF(0, area.Y, left + 1, area.Height) : null;
        RectF? rightMargin = right >= 1 ? new RectF(area.Right - 1, area.Y, right + 1, area.Height) : null;
        RectF? topMargin = top >= 1 ? new RectF(area.X, 0, area.Width, top + 1) : null;
        RectF? bottomMargin = bottom >= 1 ? new RectF(area.X, area.Bottom - 1, area.Width, bottom + 1) : null;
        switch (Backdrop(root, out var alpha))
        {
            case UIImage image:
                var tint = image.Color.Fade(alpha);
                var (w, h) = (image.Item.Rect.Width, image.Item.Rect.Height);
                if (leftMargin is { } l) image.Item.DrawSpritePart(renderer, new RectF(EdgeInset, 0, 0, h), l, tint);
                if (rightMargin is { } r) image.Item.DrawSpritePart(renderer, new RectF(w - EdgeInset, 0, 0, h), r, tint);
                if (topMargin is { } t) image.Item.DrawSpritePart(renderer, new RectF(0, EdgeInset, w, 0), t, tint);
                if (bottomMargin is { } b) image.Item.DrawSpritePart(renderer, new RectF(0, h - EdgeInset, w, 0), b, tint);
                break;
            case UIRect rect when rect.FillColor.Fade(alpha) is { A: > 0 } fill:
                foreach (var margin in (ReadOnlySpan<RectF?>)[leftMargin, rightMargin, topMargin, bottomMargin])
                    if (margin is { } m) renderer.FillRect(m, fill);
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
