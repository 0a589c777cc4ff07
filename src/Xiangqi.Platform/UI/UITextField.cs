using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI.Description;

namespace Xiangqi.Platform.UI;

/// <summary>Text in the renderer's font, lines split at "\n", aligned within the object's rectangle.</summary>
public sealed class UITextField : UIObject
{
    /// <summary>Distance from one line's top to the next, in font sizes.</summary>
    internal const float LineSpacing = 1.2f;

    private string _text = "";
    // Split when the text changes, not on every draw.
    private string[] _lines = [""];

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
        var size = FontSize * scale;
        var lines = _lines;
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

    internal override Look CaptureLook() => base.CaptureLook() with { Color = Color, Text = Text };

    internal override void ApplyLook(Look look)
    {
        base.ApplyLook(look);
        if (look.Color is { } c) Color = c;
        if (look.Text is { } t) Text = Package.LocalText(t);
    }
}
