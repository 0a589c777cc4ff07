/*
 * Builds a piece from the bottom up: shadow, shaded disc, rim, coloured ring and character, each
 * drawn over the last. All share one centre, apart from the shifted shadow, and the circles derive
 * from the recipe's radius, but the character size is a separate setting and does not follow it.
 */
using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>A piece: a raised wooden disc with an inner ring and its character in the side's colour.</summary>
public sealed class PiecePainter : IArtPainter
{
    public string Kind => "piece";

    public void Paint(SKCanvas canvas, ArtRecipe recipe)
    {
        var centre = new SKPoint(recipe.Width / 2f, recipe.Height / 2f);
        var radius = recipe.Number("radius", 51);
        var side = recipe.Color("color", "#B01E23");

        using (var shadow = new SKPaint { Color = new SKColor(20, 10, 0, 120), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            canvas.DrawCircle(centre.X + 2, centre.Y + 4, radius, shadow);

        // The gradient's centre is moved up and left, so the light seems to come from there,
        // matching the shadow that falls down and right.
        using (var face = SKShader.CreateRadialGradient(new SKPoint(centre.X - radius * 0.3f, centre.Y - radius * 0.35f), radius * 1.35f,
            [new SKColor(0xFF, 0xF3, 0xD6), new SKColor(0xF0, 0xD3, 0x98), new SKColor(0xC8, 0x96, 0x52)], [0, 0.6f, 1], SKShaderTileMode.Clamp))
        using (var facePaint = new SKPaint { Shader = face, IsAntialias = true })
            canvas.DrawCircle(centre, radius, facePaint);

        // A stroke straddles its circle, so pulling it in by half its width keeps the rim inside
        // the disc: radius 51 gives 48 to 51.
        using (var rim = new SKPaint { Color = new SKColor(0x7A, 0x4A, 0x1E), StrokeWidth = 3, Style = SKPaintStyle.Stroke, IsAntialias = true })
            canvas.DrawCircle(centre, radius - 1.5f, rim);
        using (var ring = new SKPaint { Color = side, StrokeWidth = 2.5f, Style = SKPaintStyle.Stroke, IsAntialias = true })
            canvas.DrawCircle(centre, radius - 8, ring);

        using var font = Lettering.Font(Typefaces.Serif("TC"), recipe.Number("size", 60));
        using var ink = new SKPaint { Color = side, IsAntialias = true };
        Lettering.DrawCentered(canvas, recipe.Text("text"), centre, font, ink);
    }
}
