/*
 * Renders a recipe to a bitmap and writes it out as PNG. Render takes the first painter whose Kind
 * equals the recipe's, so a new painter must join the shared array to be found. IconBuild calls
 * Render, then SavePng, for each recipe.
 */
using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>Finds the painter for a recipe and renders it to a fresh bitmap.</summary>
public static class ArtStudio
{
    private static readonly IArtPainter[] s_painters =
    [
        new BoardPainter(), new RiverPainter(), new PiecePainter(), new HighlightPainter(), new BackdropPainter(), new TitlePainter(), new PlatePainter(), new PointPainter(), new PictogramPainter(),
    ];

    public static SKBitmap Render(ArtRecipe recipe)
    {
        var painter = Array.Find(s_painters, p => p.Kind == recipe.Kind)
            ?? throw new BuildException($"picture '{recipe.Name}': no painter of kind '{recipe.Kind}'");
        if (recipe.Width <= 0 || recipe.Height <= 0)
            throw new BuildException($"picture '{recipe.Name}' needs a positive width and height");
        // The caller owns the returned bitmap and must dispose it, as IconBuild does; only the
        // canvas is released here.
        var bitmap = new SKBitmap(new SKImageInfo(recipe.Width, recipe.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using var canvas = new SKCanvas(bitmap);
        painter.Paint(canvas, recipe);
        canvas.Flush();
        return bitmap;
    }

    public static void SavePng(SKBitmap bitmap, string path)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
