using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>A piece: a raised disc with its character in the side's ink, traditional (TC) or simplified (SC) forms.</summary>
public sealed class PiecePainter : IArtPainter
{
    public string Kind => "piece";

    public void Paint(SKCanvas canvas, ArtRecipe recipe)
    {
        var disc = PieceDisc.Of(recipe);
        disc.Paint(canvas);
        using var font = Lettering.Font(Typefaces.Serif(recipe.Text("region", "TC")), recipe.Number("size", 60));
        using var ink = new SKPaint { Color = disc.Ink, IsAntialias = true };
        Lettering.DrawCentered(canvas, recipe.Text("text"), disc.Centre, font, ink);
    }
}
