using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>A dark ink-stone surface: a deep gradient with soft, lighter clouding. Deterministic for a given seed.</summary>
public static class Slate
{
    public static void Fill(SKCanvas canvas, SKRect area, SKColor light, SKColor dark, float seed)
    {
        SurfaceLayers.DiagonalGradient(canvas, area, light, dark);
        // Clouding lightens only, faintly, so the surface reads as stone rather than a flat fill.
        SurfaceLayers.Tinted(canvas, area, SKShader.CreatePerlinNoiseFractalNoise(0.006f, 0.009f, 4, seed),
            SKBlendMode.Screen, 0.30f, 0.32f, 0.36f, 0.22f);
    }
}
