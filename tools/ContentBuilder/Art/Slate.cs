using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>A dark ink-stone surface: a deep gradient with soft, lighter clouding. Deterministic for a given seed.</summary>
public static class Slate
{
    public static void Fill(SKCanvas canvas, SKRect area, SKColor light, SKColor dark, float seed)
    {
        using var baseShader = SKShader.CreateLinearGradient(new SKPoint(area.Left, area.Top),
            new SKPoint(area.Right, area.Bottom), [light, dark], SKShaderTileMode.Clamp);
        using var basePaint = new SKPaint { Shader = baseShader, IsAntialias = true };
        canvas.DrawRect(area, basePaint);

        // Clouding lightens only, faintly, so the surface reads as stone rather than a flat fill.
        using var clouds = SKShader.CreatePerlinNoiseFractalNoise(0.006f, 0.009f, 4, seed);
        using var cloudPaint = new SKPaint
        {
            Shader = clouds,
            BlendMode = SKBlendMode.Screen,
            ColorFilter = SKColorFilter.CreateColorMatrix(
            [
                0, 0, 0, 0, 0.30f,
                0, 0, 0, 0, 0.32f,
                0, 0, 0, 0, 0.36f,
                0.22f, 0, 0, 0, 0,
            ]),
        };
        canvas.DrawRect(area, cloudPaint);
    }
}
