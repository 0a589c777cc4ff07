using Xiangqi.Platform.Rendering;

namespace Xiangqi.Platform.UI;

/// <summary>A progress bar's track or fill: an image item, else a plain colour.</summary>
public sealed record ProgressFill(PackageItem? Image, Color Color)
{
    /// <summary>Draws the left <paramref name="fraction"/> of the fill into the left part of <paramref name="rect"/>.</summary>
    internal void Draw(IRenderer renderer, RectF rect, float fraction, float alpha)
    {
        if (fraction <= 0) return;
        var dest = rect with { Width = rect.Width * fraction };
        if (Image is { } image) image.DrawSprite(renderer, dest, Color.White.Fade(alpha), fraction);
        else if (Color.Fade(alpha) is { A: > 0 } c) renderer.FillRect(dest, c);
    }
}
