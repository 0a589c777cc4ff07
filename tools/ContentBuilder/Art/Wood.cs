using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>A wood surface: a warm gradient with long, soft grain streaks. Deterministic for a given seed.</summary>
public static class Wood
{
    public static void Fill(SKCanvas canvas, SKRect area, SKColor light, SKColor dark, float seed, float grainAlpha)
    {
        using var baseShader = SKShader.CreateLinearGradient(new SKPoint(area.Left, area.Top),
            new SKPoint(area.Right, area.Bottom), [light, dark], SKShaderTileMode.Clamp);
        using var basePaint = new SKPaint { Shader = baseShader, IsAntialias = true };
        canvas.DrawRect(area, basePaint);

        // Grain: low frequency across, higher along the planks, multiplied in so it darkens only.
        using var grain = SKShader.CreatePerlinNoiseFractalNoise(0.0025f, 0.045f, 3, seed);
        using var grainPaint = new SKPaint
        {
            Shader = grain,
            BlendMode = SKBlendMode.Multiply,
            ColorFilter = SKColorFilter.CreateColorMatrix(
            [
                0, 0, 0, 0, 0.55f,
                0, 0, 0, 0, 0.38f,
                0, 0, 0, 0, 0.22f,
                grainAlpha, 0, 0, 0, 0,
            ]),
        };
        canvas.DrawRect(area, grainPaint);
    }
}
