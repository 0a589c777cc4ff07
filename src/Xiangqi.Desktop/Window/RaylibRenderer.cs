using System.Numerics;
using Raylib_cs;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;
using Color = Xiangqi.Platform.Rendering.Color;
using Texture = Xiangqi.Platform.Rendering.Texture;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// Draws the UI with raylib. Textures are decoded and uploaded on first use (with mipmaps, since the
/// design is usually shown smaller than it is drawn) and kept until the UI unloads them.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly Dictionary<Texture, Texture2D?> _gpu = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<RectF> _clips = new();
    private readonly RaylibFonts _fonts;

    public RaylibRenderer(RaylibFonts fonts)
    {
        _fonts = fonts;
    }

    public void DrawSprite(Texture texture, RectF source, RectF destination, Color tint)
    {
        if (Upload(texture) is not { } gpu) return;
        Raylib.DrawTexturePro(gpu, new Rectangle(source.X, source.Y, source.Width, source.Height),
            new Rectangle(destination.X, destination.Y, destination.Width, destination.Height), Vector2.Zero, 0, tint.ToRaylib());
    }

    public void FillRect(RectF rect, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), color.ToRaylib());

    public void StrokeRect(RectF rect, float thickness, Color color) =>
        Raylib.DrawRectangleLinesEx(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), thickness, color.ToRaylib());

    public void DrawText(string text, float x, float y, float size, Color color)
    {
        if (text.Length == 0) return;
        var font = _fonts.For(size);
        // Whole pixels keep the glyphs, rasterised at this size, from being resampled.
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(x), MathF.Round(y)), font.BaseSize, 0, color.ToRaylib());
    }

    public (float Width, float Height) MeasureText(string text, float size)
    {
        var font = _fonts.For(size);
        var measured = Raylib.MeasureTextEx(font, text, font.BaseSize, 0);
        return (measured.X, measured.Y);
    }

    public void PushClip(RectF rect)
    {
        var clip = _clips.Count == 0 ? rect : _clips.Peek().Intersect(rect);
        _clips.Push(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        _clips.Pop();
        if (_clips.Count == 0) Raylib.EndScissorMode();
        else Scissor(_clips.Peek());
    }

    public void Unload(Texture texture)
    {
        if (_gpu.Remove(texture, out var gpu) && gpu is { } loaded)
            Raylib.UnloadTexture(loaded);
    }

    public void Dispose()
    {
        foreach (var gpu in _gpu.Values)
            if (gpu is { } loaded) Raylib.UnloadTexture(loaded);
        _gpu.Clear();
    }

    private static void Scissor(RectF clip)
    {
        // Starting a new scissor flushes what was drawn under the previous one.
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y),
            (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    /// <summary>The GPU copy of a texture; null (remembered, logged once) when its PNG does not decode.</summary>
    private Texture2D? Upload(Texture texture)
    {
        if (_gpu.TryGetValue(texture, out var known)) return known;
        var image = Raylib.LoadImageFromMemory(".png", texture.Png);
        Texture2D? result = null;
        if (Raylib.IsImageValid(image))
        {
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            result = gpu;
        }
        else
        {
            Log.Error($"texture {texture.Name} could not be decoded; it is not drawn");
        }
        Raylib.UnloadImage(image);
        _gpu[texture] = result;
        return result;
    }
}
