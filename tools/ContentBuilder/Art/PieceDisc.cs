using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>
/// The raised disc every piece set stands on: its shadow, a light wooden face or a dark lacquered one,
/// the rim and one or two inner rings in the ink's colour. A second ring marks the side by shape as well
/// as by colour, for players who cannot tell red from black by hue.
/// </summary>
public sealed record PieceDisc(SKPoint Centre, float Radius, SKColor Ink, bool Dark, int Rings)
{
    /// <summary>The face's colour: the middle of its shading, and the flat colour of details cut out of the ink.</summary>
    public SKColor Face => Dark ? new SKColor(0x1E, 0x1A, 0x18) : new SKColor(0xF0, 0xD3, 0x98);

    public static PieceDisc Of(ArtRecipe recipe) => new(
        new SKPoint(recipe.Width / 2f, recipe.Height / 2f), recipe.Number("radius", 51), recipe.Color("color", "#B01E23"),
        recipe.Text("face", "light") switch
        {
            "light" => false,
            "dark" => true,
            var other => throw new BuildException($"picture '{recipe.Name}': face '{other}' is neither light nor dark"),
        },
        (int)recipe.Number("rings", 1));

    public void Paint(SKCanvas canvas)
    {
        using (var shadow = new SKPaint { Color = new SKColor(20, 10, 0, 120), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            canvas.DrawCircle(Centre.X + 2, Centre.Y + 4, Radius, shadow);

        SKColor[] shades = Dark
            ? [new SKColor(0x3C, 0x36, 0x32), Face, new SKColor(0x0E, 0x0C, 0x0B)]
            : [new SKColor(0xFF, 0xF3, 0xD6), Face, new SKColor(0xC8, 0x96, 0x52)];
        using (var face = SKShader.CreateRadialGradient(new SKPoint(Centre.X - Radius * 0.3f, Centre.Y - Radius * 0.35f), Radius * 1.35f,
            shades, [0, 0.6f, 1], SKShaderTileMode.Clamp))
        using (var facePaint = new SKPaint { Shader = face, IsAntialias = true })
            canvas.DrawCircle(Centre, Radius, facePaint);

        var rimColor = Dark ? new SKColor(0x0E, 0x0B, 0x09) : new SKColor(0x7A, 0x4A, 0x1E);
        using (var rim = new SKPaint { Color = rimColor, StrokeWidth = 3, Style = SKPaintStyle.Stroke, IsAntialias = true })
            canvas.DrawCircle(Centre, Radius - 1.5f, rim);
        using var ring = new SKPaint { Color = Ink, StrokeWidth = 2.5f, Style = SKPaintStyle.Stroke, IsAntialias = true };
        for (int i = 0; i < Rings; i++)
            canvas.DrawCircle(Centre, Radius - 8 + i * 4.5f, ring);
    }
}
