using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>Draws one kind of picture onto a transparent canvas of the recipe's size.</summary>
public interface IArtPainter
{
    string Kind { get; }
    void Paint(SKCanvas canvas, ArtRecipe recipe);
}
