using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>A sheet of rice paper: a soft warm gradient, long faint fibres and a fine tooth. Deterministic for a given seed.</summary>
public static class Paper
{
    public static void Fill(SKCanvas canvas, SKRect area, SKColor light, SKColor dark, float seed)
    {
        using var baseShader = SKShader.CreateRadialGradient(new SKPoint(area.MidX, area.MidY * 0.9f),
            Math.Max(area.Width, area.Height) * 0.75f, [light, dark], SKShaderTileMode.Clamp);
        using var basePaint = new SKPaint { Shader = baseShader, IsAntialias = true };
        canvas.DrawRect(area, basePaint);

        // Fibres: stretched turbulence, darkening only and only a little, so lines and pieces stay the clearest marks.
        Darken(canvas, area, SKShader.CreatePerlinNoiseTurbulence(0.004f, 0.06f, 3, seed), 0.16f);
        // Tooth: fine grain all over.
        Darken(canvas, area, SKShader.CreatePerlinNoiseFractalNoise(0.35f, 0.35f, 2, seed + 1), 0.07f);
    }

    private static void Darken(SKCanvas canvas, SKRect area, SKShader noise, float alpha) =>
        SurfaceLayers.Tinted(canvas, area, noise, SKBlendMode.Multiply, 0.62f, 0.55f, 0.45f, alpha);
}
