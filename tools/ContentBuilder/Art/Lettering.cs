/*
 * Creates smooth-edged fonts and centres text by its measured ink, refusing text the typeface
 * cannot show.
 */
using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>Text drawn into art, centred on its ink rather than on its advance box.</summary>
public static class Lettering
{
    public static void DrawCentered(SKCanvas canvas, string text, SKPoint centre, SKFont font, SKPaint paint)
    {
        // Checked before drawing, so a missing character stops the build instead of ending up in
        // the art as a placeholder box.
        var missing = Fonts.GlyphCoverage.Missing(font.Typeface, text);
        if (missing.Count > 0)
            throw new BuildException($"'{font.Typeface.FamilyName}' has no glyph for {string.Join(" ", missing)} in \"{text}\"");
        font.MeasureText(text, out var bounds, paint);
        // Bounds are relative to the drawing origin: ink from 4 to 64 has its middle at 34, so a
        // centre of 57 puts the origin at 23.
        var x = centre.X - bounds.MidX;
        var y = centre.Y - bounds.MidY;
        canvas.DrawText(text, x, y, SKTextAlign.Left, font, paint);
    }

    public static SKFont Font(SKTypeface face, float size) =>
        new(face, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
}
