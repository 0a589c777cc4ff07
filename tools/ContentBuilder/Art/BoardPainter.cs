/*
 * Paints an empty board in layers: the surface and its shaded edge inside a rounded clip, then
 * frame, grid, palace diagonals and point marks on top. Everything in ink is placed through X and
 * Y, which turn file and rank numbers into pixels; RiverPainter uses X as well, so changing the
 * constants also moves the river's words. The grid has a fixed size, while only the surface and
 * its edge follow the recipe's width and height.
 */
using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>
/// A board without its river's words (those are pictures of their own, one per language): a wood, paper or
/// stone surface, the lines and the marks in the board's ink. Lines run through the centres of the 114-unit
/// cells whose top-left corners the board controller places at (8 + 114·i, 7 + 114·j): files at
/// x = 65 + 114·i, ranks at y = 64 + 114·j.
/// </summary>
public sealed class BoardPainter : IArtPainter
{
    public const float Cell = 114, FirstX = 8 + Cell / 2, FirstY = 7 + Cell / 2;

    public string Kind => "board";

    /// <summary>
    /// File 8 lies at 65 + 114 · 8 = 977 and rank 9 at 64 + 114 · 9 = 1090, so with the frame's
    /// offset of 14 a picture must reach beyond 991 by 1104 to hold the board.
    /// </summary>
    public static float X(float file) => FirstX + Cell * file;
    public static float Y(float rank) => FirstY + Cell * rank;

    public void Paint(SKCanvas canvas, ArtRecipe recipe)
    {
        var area = new SKRect(0, 0, recipe.Width, recipe.Height);
        using (var clip = new SKRoundRect(area, 18))
        {
            canvas.Save();
            // Surface and shade must both be drawn before Restore: the clip rounds the surface's
            // corners and cuts off the outer half of the shade's stroke.
            canvas.ClipRoundRect(clip, antialias: true);
            FillSurface(canvas, recipe, area);
            DrawEdgeShade(canvas, area, recipe.Color("edge", "#463C1E05"));
            canvas.Restore();
        }

        var ink = recipe.Color("ink", "#4A2C12");
        // Square caps run half a stroke past each end, which fills the grid's outer corners where
        // two lines meet.
        using var line = new SKPaint { Color = ink, StrokeWidth = recipe.Number("line", 4), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Square };
        using var frame = new SKPaint { Color = ink, StrokeWidth = recipe.Number("frame", 7), IsAntialias = true, Style = SKPaintStyle.Stroke };

        canvas.DrawRect(new SKRect(X(0) - 14, Y(0) - 14, X(8) + 14, Y(9) + 14), frame);
        for (var r = 0; r <= 9; r++)
            canvas.DrawLine(X(0), Y(r), X(8), Y(r), line);
        for (var f = 0; f <= 8; f++)
        {
            if (f is 0 or 8)
            {
                canvas.DrawLine(X(f), Y(0), X(f), Y(9), line);
                continue;
            }
            // The river cuts every inner file.
            canvas.DrawLine(X(f), Y(0), X(f), Y(4), line);
            canvas.DrawLine(X(f), Y(5), X(f), Y(9), line);
        }
        // Each palace spans files 3 to 5 and three ranks from its top one: 0 to 2 and 7 to 9.
        foreach (var top in new[] { 0, 7 })
        {
            canvas.DrawLine(X(3), Y(top), X(5), Y(top + 2), line);
            canvas.DrawLine(X(5), Y(top), X(3), Y(top + 2), line);
        }

        using var mark = new SKPaint { Color = ink, StrokeWidth = 3, IsAntialias = true, Style = SKPaintStyle.Stroke };
        foreach (var (f, r) in MarkedPoints())
            DrawMark(canvas, f, r, mark);
    }

    private static void FillSurface(SKCanvas canvas, ArtRecipe recipe, SKRect area)
    {
        var light = recipe.Color("light", "#EBC98F");
        var dark = recipe.Color("dark", "#D4A464");
        switch (recipe.Text("surface", "wood"))
        {
            case "wood":
                Wood.Fill(canvas, area, light, dark, 7, 0.35f);
                break;
            case "paper":
                Paper.Fill(canvas, area, light, dark, 11);
                break;
            case "slate":
                Slate.Fill(canvas, area, light, dark, 5);
                break;
            // An unknown surface name stops the build with the picture's name instead of falling
            // back to wood.
            case var other:
                throw new BuildException($"picture '{recipe.Name}': no surface '{other}' (wood, paper or slate)");
        }
    }

    /// <summary>Starting points of cannons and soldiers carry the little corner marks.</summary>
    private static IEnumerable<(int File, int Rank)> MarkedPoints()
    {
        foreach (var r in new[] { 2, 7 })
            foreach (var f in new[] { 1, 7 })
                yield return (f, r);
        foreach (var r in new[] { 3, 6 })
            for (var f = 0; f <= 8; f += 2)
                yield return (f, r);
    }

    private static void DrawMark(SKCanvas canvas, int file, int rank, SKPaint paint)
    {
        const float gap = 7, arm = 17;
        var cx = X(file);
        var cy = Y(rank);
        foreach (var dx in new[] { -1, 1 })
        {
            // On the outermost files the half of the mark that would lie off the board is left
            // out, so those points get two corners instead of four.
            if ((file == 0 && dx < 0) || (file == 8 && dx > 0)) continue;
            foreach (var dy in new[] { -1, 1 })
            {
                // Each corner stands 7 units off both lines with its arms pointing away from the
                // point. For file 1, rank 2 the centre is (179, 292), so the lower right corner is
                // at (186, 299) with arms to x = 203 and y = 316.
                var x = cx + dx * gap;
                var y = cy + dy * gap;
                using var path = new SKPath();
                path.MoveTo(x + dx * arm, y);
                path.LineTo(x, y);
                path.LineTo(x, y + dy * arm);
                canvas.DrawPath(path, paint);
            }
        }
    }

    private static void DrawEdgeShade(SKCanvas canvas, SKRect area, SKColor color)
    {
        using var shade = new SKPaint
        {
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 16,
            Color = color,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8),
            IsAntialias = true,
        };
        // The stroke is centred on the picture's border, so 8 of its 16 units fall inside, and the
        // blur fades them towards the middle.
        canvas.DrawRoundRect(area, 18, 18, shade);
    }
}
