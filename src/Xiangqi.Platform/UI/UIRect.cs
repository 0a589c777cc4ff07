/*
 * Draws a fill and then an outline, both faded by the alpha passed in, and carries the two colours
 * through the base class's look capture and restore.
 */
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI.Description;

namespace Xiangqi.Platform.UI;

/// <summary>A filled and/or outlined rectangle.</summary>
public sealed class UIRect : UIObject
{
    public Color FillColor { get; set; } = Color.Transparent;
    public Color StrokeColor { get; set; } = Color.Transparent;
    public float StrokeWidth { get; set; } = 1;

    public UIRect(float width = 0, float height = 0) => Resize(width, height);

    private protected override void DrawContent(IRenderer renderer, RectF rect, float scale, float alpha)
    {
        var fill = FillColor.Fade(alpha);
        if (fill.A > 0) renderer.FillRect(rect, fill);
        var stroke = StrokeColor.Fade(alpha);
        // Stroked after the fill so the outline stays on top; a width of 2 at scale 1.5 is drawn 3
        // wide.
        if (stroke.A > 0 && StrokeWidth > 0) renderer.StrokeRect(rect, StrokeWidth * scale, stroke);
    }

    internal override Look CaptureLook() => base.CaptureLook() with { Color = FillColor, Stroke = StrokeColor };

    internal override void ApplyLook(Look look)
    {
        base.ApplyLook(look);
        // A null colour in the look leaves the current one.
        if (look.Color is { } c) FillColor = c;
        if (look.Stroke is { } s) StrokeColor = s;
    }
}
