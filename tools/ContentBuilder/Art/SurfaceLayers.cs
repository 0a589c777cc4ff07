using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>The layers the board surfaces are built from: a corner-to-corner gradient, and a flat colour laid on where a noise is strong.</summary>
public static class SurfaceLayers
{
    public static void DiagonalGradient(SKCanvas canvas, SKRect area, SKColor light, SKColor dark)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(area.Left, area.Top),
            new SKPoint(area.Right, area.Bottom), [light, dark], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawRect(area, paint);
    }

    /// <summary>
    /// Lays (<paramref name="red"/>, <paramref name="green"/>, <paramref name="blue"/>) over the area, each pixel as
    /// opaque as <paramref name="alpha"/> times the noise's strength there, blended by <paramref name="blend"/>;
    /// takes the noise's shader over and disposes of it.
    /// </summary>
    public static void Tinted(SKCanvas canvas, SKRect area, SKShader noise, SKBlendMode blend, float red, float green, float blue, float alpha)
    {
        using (noise)
        using (var paint = new SKPaint
        {
            Shader = noise,
            BlendMode = blend,
            ColorFilter = SKColorFilter.CreateColorMatrix(
            [
                0, 0, 0, 0, red,
                0, 0, 0, 0, green,
                0, 0, 0, 0, blue,
                alpha, 0, 0, 0, 0,
            ]),
        })
            canvas.DrawRect(area, paint);
    }
}
