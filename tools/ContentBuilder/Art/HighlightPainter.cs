using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>
/// The square highlight: corner brackets at the cell's corners, outside the piece's disc so they stay
/// visible under a piece, and a soft glow that marks an empty destination.
/// </summary>
public sealed class HighlightPainter : IArtPainter
{
    public string Kind => "highlight";

    public void Paint(SKCanvas canvas, ArtRecipe recipe)
    {
        var color = recipe.Color("color", "#1565E8");
        var w = recipe.Width;
        var h = recipe.Height;

        using (var glow = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w / 2f,
            [color.WithAlpha(110), color.WithAlpha(0)], SKShaderTileMode.Clamp))
        using (var glowPaint = new SKPaint { Shader = glow, IsAntialias = true })
            canvas.DrawCircle(w / 2f, h / 2f, w / 2f, glowPaint);

        const float inset = 5, arm = 26;
        using var bracket = new SKPaint { Color = color, StrokeWidth = 6, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        foreach (var (x, y, dx, dy) in new[] { (inset, inset, 1f, 1f), (w - inset, inset, -1f, 1f), (inset, h - inset, 1f, -1f), (w - inset, h - inset, -1f, -1f) })
        {
            using var path = new SKPath();
            path.MoveTo(x + dx * arm, y);
            path.LineTo(x, y);
            path.LineTo(x, y + dy * arm);
            canvas.DrawPath(path, bracket);
        }
    }
}
