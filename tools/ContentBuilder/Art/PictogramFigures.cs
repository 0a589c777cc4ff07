/*
 * Draws one of seven figures, chosen by name, around the origin of whatever transform the canvas
 * carries. PictogramPainter first moves the origin to the disc's centre and scales by (radius -
 * 16) / 40, which is 0.875 for the default radius of 51. Each figure lays down its ink shapes and
 * then paints details over them in the face's colour; nothing is really cut out, so a detail drawn
 * before its ink would vanish. Stroke and Polygon build the pens and outlines the figures share.
 */
using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>
/// The pictures of the pictogram pieces, one per kind, drawn in a box from -40 to 40 around the disc's
/// centre: bold shapes in the ink with their details cut back in the face's colour, so that each kind reads
/// by its outline alone at the size of a small window.
/// </summary>
public static class PictogramFigures
{
    /// <summary>
    /// Used here for the error text only; Draw's switch decides what can be drawn, so a new figure
    /// needs an entry in both.
    /// </summary>
    public static readonly IReadOnlyList<string> Kinds = ["general", "advisor", "elephant", "horse", "chariot", "cannon", "soldier"];

    public static void Draw(SKCanvas canvas, string figure, SKPaint ink, SKPaint face)
    {
        switch (figure)
        {
            case "general": General(canvas, ink, face); break;
            case "advisor": Advisor(canvas, ink, face); break;
            case "elephant": Elephant(canvas, ink, face); break;
            case "horse": Horse(canvas, ink, face); break;
            case "chariot": Chariot(canvas, ink, face); break;
            case "cannon": Cannon(canvas, ink, face); break;
            case "soldier": Soldier(canvas, ink, face); break;
            default: throw new BuildException($"no pictogram '{figure}' (one of {string.Join(", ", Kinds)})");
        }
    }

    /// <summary>
    /// Takes only the colour from the given paint and leaves that paint unchanged, since the
    /// figures still fill with it. The caller disposes the result.
    /// </summary>
    private static SKPaint Stroke(SKPaint paint, float width) => new()
    {
        Color = paint.Color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Needs at least one point, as the first is read without a check. The caller disposes the
    /// path.
    /// </summary>
    private static SKPath Polygon(params (float X, float Y)[] points)
    {
        var path = new SKPath();
        path.MoveTo(points[0].X, points[0].Y);
        foreach (var (x, y) in points.Skip(1))
            path.LineTo(x, y);
        path.Close();
        return path;
    }

    // A crown: three points with jewels on a band.
    private static void General(SKCanvas canvas, SKPaint ink, SKPaint face)
    {
        using var body = Polygon((-30, 14), (-36, -18), (-17, -2), (0, -28), (17, -2), (36, -18), (30, 14));
        canvas.DrawPath(body, ink);
        // The band starts at y = 17 and the body ends at 14, so a strip of the disc shows between
        // them.
        canvas.DrawRoundRect(-31, 17, 62, 12, 3, 3, ink);
        foreach (var (x, y) in new[] { (-36f, -20f), (0f, -31f), (36f, -20f) })
            canvas.DrawCircle(x, y, 5.5f, ink);
        canvas.DrawCircle(0, 5, 5, face);
        canvas.DrawCircle(-17, 8, 3.2f, face);
        canvas.DrawCircle(17, 8, 3.2f, face);
    }

    // A shield with a cross on it.
    private static void Advisor(SKCanvas canvas, SKPaint ink, SKPaint face)
    {
        using var shield = new SKPath();
        shield.MoveTo(0, -34);
        shield.CubicTo(12, -27, 22, -27, 30, -27);
        shield.LineTo(30, -4);
        shield.CubicTo(30, 16, 16, 28, 0, 36);
        // From here the outline climbs the left side as a mirror image of the right, with x
        // negated; change both sides together to keep the shield even.
        shield.CubicTo(-16, 28, -30, 16, -30, -4);
        shield.LineTo(-30, -27);
        shield.CubicTo(-22, -27, -12, -27, 0, -34);
        shield.Close();
        canvas.DrawPath(shield, ink);
        using var cross = Stroke(face, 6);
        canvas.DrawLine(0, -20, 0, 24, cross);
        canvas.DrawLine(-18, -6, 18, -6, cross);
    }

    // An elephant seen from the side: trunk hanging in front, a tusk and an ear.
    private static void Elephant(SKCanvas canvas, SKPaint ink, SKPaint face)
    {
        canvas.DrawRoundRect(-14, -20, 50, 34, 16, 16, ink);
        canvas.DrawCircle(-18, -12, 16, ink);
        // The legs start at y = 4, inside the body that reaches down to 14, so they join it
        // without a seam.
        foreach (var x in new[] { -10f, 2f, 18f, 28f })
            canvas.DrawRoundRect(x, 4, 8.5f, 24, 3, 3, ink);
        using (var trunk = Stroke(ink, 9))
        using (var path = new SKPath())
        {
            // The trunk begins inside the head's circle, which hides its round cap.
            path.MoveTo(-30, -10);
            path.CubicTo(-38, 2, -37, 18, -28, 26);
            canvas.DrawPath(path, trunk);
        }
        using (var ear = Stroke(face, 3))
            canvas.DrawOval(-10, -12, 7, 10, ear);
        using (var tusk = Stroke(face, 3.2f))
        using (var path = new SKPath())
        {
            path.MoveTo(-27, 0);
            path.QuadTo(-24, 8, -15, 7);
            canvas.DrawPath(path, tusk);
        }
        canvas.DrawCircle(-23, -17, 2.6f, face);
        using (var tail = Stroke(ink, 3))
            canvas.DrawLine(36, -10, 40, 2, tail);
    }

    // A horse's head and neck, as on a knight.
    private static void Horse(SKCanvas canvas, SKPaint ink, SKPaint face)
    {
        using var head = new SKPath();
        // The outline climbs the throat to the muzzle, goes over the brow to the ear's tip at
        // (-14, -36) and comes down the back of the neck.
        head.MoveTo(-16, 30);
        head.LineTo(-8, 8);
        head.CubicTo(-16, 8, -26, 10, -32, 6);
        head.CubicTo(-38, 2, -36, -6, -30, -10);
        head.LineTo(-16, -24);
        head.LineTo(-14, -36);
        head.LineTo(-6, -27);
        head.CubicTo(12, -30, 28, -16, 26, 8);
        head.LineTo(24, 30);
        head.Close();
        canvas.DrawPath(head, ink);
        canvas.DrawRoundRect(-24, 27, 54, 9, 3, 3, ink);
        canvas.DrawCircle(-15, -12, 3.4f, face);
        using var mane = Stroke(face, 3);
        using var line = new SKPath();
        line.MoveTo(0, -22);
        line.CubicTo(12, -18, 16, -6, 15, 10);
        canvas.DrawPath(line, mane);
        canvas.DrawCircle(-31, 0, 2, face);
    }

    // A chariot's spoked wheel.
    private static void Chariot(SKCanvas canvas, SKPaint ink, SKPaint face)
    {
        using (var rim = Stroke(ink, 8))
            canvas.DrawCircle(0, 0, 30, rim);
        using (var spoke = Stroke(ink, 4.5f))
            for (int i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4;
                // Spokes stand 45 degrees apart and end at 28, within the rim's stroke from 26 to
                // 34, so no gap opens. For i = 1 the end is about (19.8, 19.8).
                canvas.DrawLine(0, 0, 28 * MathF.Cos(a), 28 * MathF.Sin(a), spoke);
            }
        // The hub covers the spokes' crossing, and the axle hole must follow it to stay visible.
        canvas.DrawCircle(0, 0, 9, ink);
        canvas.DrawCircle(0, 0, 3.5f, face);
    }

    // A cannon's barrel on its wheel.
    private static void Cannon(SKCanvas canvas, SKPaint ink, SKPaint face)
    {
        canvas.Save();
        // The barrel is drawn level in its own coordinates, then turned 24 degrees to raise its
        // right end and shifted up by 4. Restore must come before the wheel and base, which are
        // placed upright.
        canvas.Translate(0, -4);
        canvas.RotateDegrees(-24);
        canvas.DrawRoundRect(-32, -8, 60, 16, 6, 6, ink);
        canvas.DrawRoundRect(24, -11, 9, 22, 2, 2, ink);
        canvas.DrawCircle(-34, 0, 6.5f, ink);
        using (var band = Stroke(face, 2.5f))
            canvas.DrawLine(-14, -7, -14, 7, band);
        canvas.Restore();
        canvas.DrawCircle(-6, 16, 15, ink);
        using (var spoke = Stroke(face, 2.5f))
            for (int i = 0; i < 3; i++)
            {
                // Each line is a full diameter, so three of them, 60 degrees apart, make six
                // spokes. They reach 10 from the centre of a wheel of radius 15, leaving a rim of
                // ink.
                var a = i * MathF.PI / 3;
                canvas.DrawLine(-6 - 10 * MathF.Cos(a), 16 - 10 * MathF.Sin(a), -6 + 10 * MathF.Cos(a), 16 + 10 * MathF.Sin(a), spoke);
            }
        canvas.DrawCircle(-6, 16, 3.5f, ink);
        canvas.DrawRoundRect(-30, 29, 52, 6, 3, 3, ink);
    }

    // A soldier's helmet: a dome with a spike, a brim and a band.
    private static void Soldier(SKCanvas canvas, SKPaint ink, SKPaint face)
    {
        using var dome = new SKPath();
        dome.MoveTo(-26, 8);
        dome.CubicTo(-26, -16, -14, -24, 0, -24);
        dome.CubicTo(14, -24, 26, -16, 26, 8);
        dome.Close();
        canvas.DrawPath(dome, ink);
        // The spike's base at y = -22 lies just below the dome's top at -24, so the two shapes
        // merge.
        using (var spike = Polygon((-6, -22), (0, -38), (6, -22)))
            canvas.DrawPath(spike, ink);
        canvas.DrawRoundRect(-34, 8, 68, 9, 4, 4, ink);
        using (var guard = Polygon((-22, 17), (22, 17), (16, 32), (-16, 32)))
            canvas.DrawPath(guard, ink);
        using var band = Stroke(face, 3.5f);
        // With its round caps this band reaches x = ±23.75, just inside the dome's edge at that
        // height; a longer one would break the outline.
        canvas.DrawLine(-22, -4, 22, -4, band);
        canvas.DrawLine(-14, 24, 14, 24, band);
    }
}
