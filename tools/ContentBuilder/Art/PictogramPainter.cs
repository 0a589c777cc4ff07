using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>A pictogram piece: the disc with a picture of its kind instead of a character, for players who do not read them.</summary>
public sealed class PictogramPainter : IArtPainter
{
    public string Kind => "pictogram";

    public void Paint(SKCanvas canvas, ArtRecipe recipe)
    {
        var disc = PieceDisc.Of(recipe);
        disc.Paint(canvas);
        using var ink = new SKPaint { Color = disc.Ink, IsAntialias = true };
        using var face = new SKPaint { Color = disc.Face, IsAntialias = true };
        canvas.Save();
        canvas.Translate(disc.Centre);
        var scale = (disc.Radius - 16) / 40f;
        canvas.Scale(scale);
        PictogramFigures.Draw(canvas, recipe.Text("figure"), ink, face);
        canvas.Restore();
    }
}
