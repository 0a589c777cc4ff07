using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>
/// A destination point in the middle of a cell: a filled dot for an empty point, or (with a ring width)
/// a ring wide enough to show around the disc of a piece that can be taken.
/// </summary>
public sealed class PointPainter : IArtPainter
{
    public string Kind => "point";

    public void Paint(SKCanvas canvas, ArtRecipe recipe)
    {
        var color = recipe.Color("color", "#2E7D32");
        var radius = recipe.Number("radius", 14);
        var ring = recipe.Number("ring", 0);
        var (cx, cy) = (recipe.Width / 2f, recipe.Height / 2f);
        using var halo = new SKPaint { Color = new SKColor(255, 255, 255, 150), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = ring > 0 ? ring + 4 : 4 };
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        if (ring > 0)
        {
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = ring;
            canvas.DrawCircle(cx, cy, radius, halo);
            canvas.DrawCircle(cx, cy, radius, paint);
        }
        else
        {
            canvas.DrawCircle(cx, cy, radius + 1, halo);
            canvas.DrawCircle(cx, cy, radius, paint);
        }
    }
}
