using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>
/// The game's name in large brush-like serif letters with a red seal after it; "region" picks the face's
/// forms (SC for simplified characters, TC for traditional), so each language's title is drawn in its own.
/// </summary>
public sealed class TitlePainter : IArtPainter
{
    public string Kind => "title";

    public void Paint(SKCanvas canvas, ArtRecipe recipe)
    {
        var text = recipe.Text("text", "中国象棋");
        var size = recipe.Number("size", 150);
        using var font = Lettering.Font(Typefaces.Serif(recipe.Text("region", "SC")), size);
        var sealSize = size * 0.62f;
        var textWidth = recipe.Width - sealSize - 30;
        var centre = new SKPoint(textWidth / 2f, recipe.Height / 2f);

        using (var glow = new SKPaint { Color = new SKColor(255, 250, 235, 200), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) })
            Lettering.DrawCentered(canvas, text, centre, font, glow);
        using (var ink = new SKPaint { Color = recipe.Color("ink", "#24160C"), IsAntialias = true })
            Lettering.DrawCentered(canvas, text, centre, font, ink);

        var seal = new SKRect(recipe.Width - sealSize - 8, centre.Y + size * 0.05f, recipe.Width - 8, centre.Y + size * 0.05f + sealSize);
        using (var red = new SKPaint { Color = recipe.Color("sealColor", "#B8322A"), IsAntialias = true })
            canvas.DrawRoundRect(seal, 8, 8, red);
        using var sealFont = Lettering.Font(Typefaces.Serif("TC"), sealSize * 0.72f);
        using var white = new SKPaint { Color = new SKColor(0xFB, 0xF1, 0xE0), IsAntialias = true };
        Lettering.DrawCentered(canvas, recipe.Text("seal", "棋"), new SKPoint(seal.MidX, seal.MidY), sealFont, white);
    }
}
