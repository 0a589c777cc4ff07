using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>
/// The river's two words as a strip laid over a board between its fourth and fifth ranks, centred on the third
/// and seventh files: one picture per board ink and language, so the words follow the language the player chose.
/// </summary>
public sealed class RiverPainter : IArtPainter
{
    public string Kind => "river";

    public void Paint(SKCanvas canvas, ArtRecipe recipe)
    {
        using var font = Lettering.Font(Typefaces.Serif(recipe.Text("region", "SC")), recipe.Number("size", 70));
        using var paint = new SKPaint { Color = recipe.Color("ink", "#4A2C12").WithAlpha(215), IsAntialias = true };
        var y = recipe.Height / 2f;
        Lettering.DrawCentered(canvas, recipe.Text("left"), new SKPoint(BoardPainter.X(2), y), font, paint);
        Lettering.DrawCentered(canvas, recipe.Text("right"), new SKPoint(BoardPainter.X(6), y), font, paint);
    }
}
