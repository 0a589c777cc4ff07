using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI.Description;

namespace Xiangqi.Platform.UI;

/// <summary>
/// Text in the renderer's font, lines split at "\n", aligned within the object's rectangle. A text wider than a
/// rectangle that has a width is first broken onto more lines where the rectangle's height has room for them,
/// then drawn smaller, all its lines alike, until its widest line fits: a longer translation stays inside its
/// button, plate or panel instead of running over its neighbours.
/// </summary>
public sealed class UITextField : UIObject
{
    /// <summary>Distance from one line's top to the next, in font sizes.</summary>
    internal const float LineSpacing = 1.2f;

    private string _text = "";
    // Split when the text changes, not on every draw.
    private string[] _lines = [""];
    // The lines as last drawn (wrapped to the room), and what they were wrapped for: wrapped again only on a change.
    private string[] _shown = [""];
    private (string Text, float Room, float Size, float Height) _shownFor;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _lines = _text.Split('\n');
        }
    }

    /// <summary>Pixel height of the font in design units.</summary>
    public float FontSize { get; set; } = 24;
    public Color Color { get; set; } = Color.Black;
    public TextAlign Align { get; set; }
    public TextVerticalAlign VerticalAlign { get; set; }

    public UITextField(float width = 0, float height = 0) => Resize(width, height);

    private protected override void DrawContent(IRenderer renderer, RectF rect, float scale, float alpha)
    {
        if (_text.Length == 0 || alpha <= 0) return;
        var lines = Shown(renderer, FontSize * scale, rect);
        var size = FittedSize(renderer, lines, FontSize * scale, rect.Width);
        var lineHeight = size * LineSpacing;
        var total = size + (lines.Length - 1) * lineHeight;
        var y = VerticalAlign switch
        {
            TextVerticalAlign.Middle => rect.Y + (rect.Height - total) / 2,
            TextVerticalAlign.Bottom => rect.Bottom - total,
            _ => rect.Y,
        };
        var color = Color.Fade(alpha);
        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                var width = renderer.MeasureText(line, size).Width;
                var x = Align switch
                {
                    TextAlign.Center => rect.X + (rect.Width - width) / 2,
                    TextAlign.Right => rect.Right - width,
                    _ => rect.X,
                };
                renderer.DrawText(line, x, y, size, color);
            }
            y += lineHeight;
        }
    }

    private string[] Shown(IRenderer renderer, float size, RectF rect)
    {
        var wanted = (_text, rect.Width, size, rect.Height);
        if (wanted == _shownFor)
            return _shown;
        int most = (int)MathF.Floor((rect.Height - size) / (size * LineSpacing)) + 1;
        _shown = rect.Width > 0 && most > _lines.Length && Widest(renderer, _lines, size) > rect.Width
            ? TextWrap.Wrap(renderer, _lines, size, rect.Width, most) ?? _lines
            : _lines;
        _shownFor = wanted;
        return _shown;
    }

    /// <summary>The size, no larger than <paramref name="size"/>, at which the widest line fits the field's width.</summary>
    public float FittingSize(IRenderer renderer, float size) => FittedSize(renderer, _lines, size, Width);

    private static float FittedSize(IRenderer renderer, string[] lines, float size, float room)
    {
        if (room <= 0) return size;
        // The font comes in steps of size, so its width is only nearly in proportion: a second look settles it.
        for (var look = 0; look < 2; look++)
        {
            var widest = Widest(renderer, lines, size);
            if (widest <= room) break;
            size *= room / widest;
        }
        return size;
    }

    private static float Widest(IRenderer renderer, string[] lines, float size)
    {
        float widest = 0;
        foreach (var line in lines)
            widest = MathF.Max(widest, renderer.MeasureText(line, size).Width);
        return widest;
    }

    internal override Look CaptureLook() => base.CaptureLook() with { Color = Color, Text = Text };

    internal override void ApplyLook(Look look)
    {
        base.ApplyLook(look);
        if (look.Color is { } c) Color = c;
        if (look.Text is { } t) Text = Package.LocalText(t);
    }
}
