using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>
/// A rounded plate with a vertical gradient, an optional border and a soft top sheen: progress-bar track
/// and fill, buttons and the result panel are all plates with different settings.
/// </summary>
public sealed class PlatePainter : IArtPainter
{
    public string Kind => "plate";

    public void Paint(SKCanvas canvas, ArtRecipe recipe)
    {
        var shadow = recipe.Number("shadow", 0);
        var border = recipe.Number("border", 0);
        // A fill drawn over a track of the same size sits inside the track's border.
        var inset = recipe.Number("inset", 0);
        var area = new SKRect(shadow + inset, shadow * 0.5f + inset, recipe.Width - shadow - inset, recipe.Height - shadow * 1.5f - inset);
        var radius = Math.Min(recipe.Number("radius", 16), area.Height / 2);

        if (shadow > 0)
            using (var drop = new SKPaint { Color = new SKColor(0, 0, 0, 110), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, shadow / 2) })
                canvas.DrawRoundRect(new SKRect(area.Left, area.Top + shadow * 0.6f, area.Right, area.Bottom + shadow * 0.6f), radius, radius, drop);

        using (var fill = SKShader.CreateLinearGradient(new SKPoint(0, area.Top), new SKPoint(0, area.Bottom),
            [recipe.Color("top", "#C8412E"), recipe.Color("bottom", "#8E1F18")], SKShaderTileMode.Clamp))
        using (var fillPaint = new SKPaint { Shader = fill, IsAntialias = true })
            canvas.DrawRoundRect(area, radius, radius, fillPaint);

        var sheen = recipe.Number("sheen", 0.25f);
        if (sheen > 0)
        {
            var top = new SKRect(area.Left + radius * 0.4f, area.Top + 2, area.Right - radius * 0.4f, area.MidY);
            using var gloss = SKShader.CreateLinearGradient(new SKPoint(0, top.Top), new SKPoint(0, top.Bottom),
                [SKColors.White.WithAlpha((byte)(255 * sheen)), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp);
            using var glossPaint = new SKPaint { Shader = gloss, IsAntialias = true };
            canvas.DrawRoundRect(top, radius * 0.8f, radius * 0.8f, glossPaint);
        }

        if (border > 0)
        {
            using var edge = new SKPaint { Color = recipe.Color("edge", "#5A1410"), StrokeWidth = border, Style = SKPaintStyle.Stroke, IsAntialias = true };
            var half = border / 2;
            canvas.DrawRoundRect(new SKRect(area.Left + half, area.Top + half, area.Right - half, area.Bottom - half), radius - half, radius - half, edge);
        }
    }
}
