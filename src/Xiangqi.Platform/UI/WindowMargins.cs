using Xiangqi.Platform.Rendering;

namespace Xiangqi.Platform.UI;

/// <summary>
/// Fills the parts of the window beside (or above and below) the fitted root, once the root is drawn. Whatever
/// covers the whole root carries on into them, in drawing order: the screen's backdrop, a column or row of the
/// image just inside its edge stretched across each margin so that it runs on without a seam, and over it any
/// shade laid across the screen behind a dialog, so the whole window darkens, not just the design.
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
        var margins = new Margins(
            left >= 1 ? new RectF(0, area.Y, left + 1, area.Height) : null,
            right >= 1 ? new RectF(area.Right - 1, area.Y, right + 1, area.Height) : null,
            top >= 1 ? new RectF(area.X, 0, area.Width, top + 1) : null,
            bottom >= 1 ? new RectF(area.X, area.Bottom - 1, area.Width, bottom + 1) : null);
        Carry(renderer, root, root, 0, 0, 1f, margins);
    }

    /// <summary>Walks <paramref name="parent"/>'s children as they are drawn, at (x, y) in the root's units.</summary>
    private static void Carry(IRenderer renderer, UIRoot root, UIComponent parent, float x, float y, float alpha, in Margins margins)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDisposed || !child.IsShown) continue;
            var (childX, childY, childAlpha) = (x + child.X, y + child.Y, alpha * child.Alpha);
            if (child is UIComponent component)
            {
                // A clipping component keeps what it holds inside itself.
                if (!component.ClipsChildren || Covers(root, child, childX, childY))
                    Carry(renderer, root, component, childX, childY, childAlpha, margins);
            }
            else if (Covers(root, child, childX, childY))
            {
                Fill(renderer, child, childAlpha, margins);
            }
        }
    }

    private static bool Covers(UIRoot root, UIObject o, float x, float y) =>
        x <= 0 && y <= 0 && x + o.Width >= root.Width && y + o.Height >= root.Height;

    private static void Fill(IRenderer renderer, UIObject cover, float alpha, in Margins m)
    {
        switch (cover)
        {
            case UIImage image when image.Color.Fade(alpha) is { A: > 0 } tint:
                var (w, h) = (image.Item.Rect.Width, image.Item.Rect.Height);
                if (m.Left is { } l) image.Item.DrawSpritePart(renderer, new RectF(EdgeInset, 0, 0, h), l, tint);
                if (m.Right is { } r) image.Item.DrawSpritePart(renderer, new RectF(w - EdgeInset, 0, 0, h), r, tint);
                if (m.Top is { } t) image.Item.DrawSpritePart(renderer, new RectF(0, EdgeInset, w, 0), t, tint);
                if (m.Bottom is { } b) image.Item.DrawSpritePart(renderer, new RectF(0, h - EdgeInset, w, 0), b, tint);
                break;
            case UIRect rect when rect.FillColor.Fade(alpha) is { A: > 0 } fill:
                if (m.Left is { } left) renderer.FillRect(left, fill);
                if (m.Right is { } right) renderer.FillRect(right, fill);
                if (m.Top is { } top) renderer.FillRect(top, fill);
                if (m.Bottom is { } bottom) renderer.FillRect(bottom, fill);
                break;
        }
    }

    private readonly record struct Margins(RectF? Left, RectF? Right, RectF? Top, RectF? Bottom);
}
