/*
 * Paints a landscape from back to front: sky, sun, four ridges, then a vignette over everything.
 * The order matters because each layer is blended over what is already there. Ridge supplies the
 * outline of each mountain layer, and Paint chooses its height, opacity and blur from the layer
 * number.
 */
using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>
/// A full-screen backdrop in the manner of an ink-wash scroll: a paper gradient, a low sun and layered
/// mountain ridges fading into mist. Colours come from the recipe, so one painter serves both screens.
/// </summary>
public sealed class BackdropPainter : IArtPainter
{
    public string Kind => "backdrop";

    public void Paint(SKCanvas canvas, ArtRecipe recipe)
    {
        float w = recipe.Width, h = recipe.Height;
        using (var sky = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
            [recipe.Color("top", "#F6EEDC"), recipe.Color("bottom", "#E3C99C")], SKShaderTileMode.Clamp))
        using (var skyPaint = new SKPaint { Shader = sky })
            canvas.DrawRect(0, 0, w, h, skyPaint);

        var sun = recipe.Color("sun", "#C8412E");
        // A fully transparent colour, such as #00C8412E, is how a recipe leaves the sun out.
        if (sun.Alpha > 0)
            using (var sunPaint = new SKPaint { Color = sun, IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2) })
                canvas.DrawCircle(w * 0.74f, h * recipe.Number("sunY", 0.52f), w * 0.09f, sunPaint);

        var ridge = recipe.Color("ridge", "#3F5A58");
        var baseY = h * recipe.Number("ridgeY", 0.62f);
        for (var layer = 0; layer < 4; layer++)
        {
            // Each layer sits 7% of the height below the last: with a height of 1000 and the
            // default ridgeY, at 620, 690, 760 and 830.
            var y = baseY + layer * h * 0.07f;
            // Alpha runs 50, 88, 126, 164 while the blur below falls 9, 7, 5, 3, so later, lower
            // ridges look nearer.
            var alpha = (byte)(50 + layer * 38);
            using var path = Ridge(w, h, y, 90 + layer * 25, layer * 1.7f);
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, y - 200), new SKPoint(0, y + 260),
                    [ridge.WithAlpha(alpha), ridge.WithAlpha((byte)(alpha / 4))], SKShaderTileMode.Clamp),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3 + (3 - layer) * 2),
            };
            canvas.DrawPath(path, paint);
        }

        // Clear at the centre and full colour from 0.75 of the height outwards; Clamp carries that
        // colour on into the far sides of a wide picture.
        using var vignette = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), h * 0.75f,
            [SKColors.Transparent, recipe.Color("vignette", "#55301000")], SKShaderTileMode.Clamp);
        using var vignettePaint = new SKPaint { Shader = vignette };
        canvas.DrawRect(0, 0, w, h, vignettePaint);
    }

    /// <summary>A ridge line from a few summed sines, closed down to the bottom edge.</summary>
    private static SKPath Ridge(float w, float h, float y, float height, float phase)
    {
        var path = new SKPath();
        // Starting and ending on the bottom edge makes the closed path fill everything below the
        // ridge line.
        path.MoveTo(0, h);
        for (var x = 0f; x <= w; x += 6)
        {
            var t = x / w;
            // The weights add up to 1, so rise stays within -1 to 1 and the line within height of
            // y. Phase is scaled differently in each sine, so layers differ in shape and are not
            // just shifted copies.
            var rise = MathF.Sin(t * 5.1f + phase) * 0.55f + MathF.Sin(t * 11.3f + phase * 2.3f) * 0.3f + MathF.Sin(t * 23f + phase * 0.7f) * 0.15f;
            path.LineTo(x, y - height * rise);
        }
        path.LineTo(w, h);
        path.Close();
        return path;
    }
}
