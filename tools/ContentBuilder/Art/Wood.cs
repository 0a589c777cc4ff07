using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>A wood surface: a warm gradient with long, soft grain streaks. Deterministic for a given seed.</summary>
public static class Wood
{
    public static void Fill(SKCanvas canvas, SKRect area, SKColor light, SKColor dark, float seed, float grainAlpha)
    {
        SurfaceLayers.DiagonalGradient(canvas, area, light, dark);
        // Grain: low frequency across, higher along the planks, multiplied in so it darkens only.
        SurfaceLayers.Tinted(canvas, area, SKShader.CreatePerlinNoiseFractalNoise(0.0025f, 0.045f, 3, seed),
            SKBlendMode.Multiply, 0.55f, 0.38f, 0.22f, grainAlpha);
    }
}
