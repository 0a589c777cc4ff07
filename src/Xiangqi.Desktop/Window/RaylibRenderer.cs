using System.Numerics;
using Raylib_cs;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;
using Color = Xiangqi.Platform.Rendering.Color;
using Command = Xiangqi.Desktop.Window.DrawList.Command;
using Kind = Xiangqi.Desktop.Window.DrawList.Kind;
using Texture = Xiangqi.Platform.Rendering.Texture;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// Draws the UI with raylib. The UI's calls are recorded into a <see cref="DrawList"/> and played to raylib
/// by <see cref="Play"/>, so the window can leave a frame that changed nothing undrawn. Textures are decoded
/// and uploaded on first use (with mipmaps, since the design is usually shown smaller than it is drawn)
/// and kept until the UI unloads them.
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

    public DrawList Frame { get; } = new();

    public void DrawSprite(Texture texture, RectF source, RectF destination, Color tint) =>
        Frame.Add(new Command(Kind.Sprite, destination, source, tint, 0, texture));

    public void FillRect(RectF rect, Color color) => Frame.Add(new Command(Kind.Fill, rect, default, color, 0, null));

    public void StrokeRect(RectF rect, float thickness, Color color) => Frame.Add(new Command(Kind.Stroke, rect, default, color, thickness, null));

    public void DrawText(string text, float x, float y, float size, Color color)
    {
        if (text.Length == 0) return;
        Frame.Add(new Command(Kind.Text, new RectF(x, y, 0, 0), default, color, size, text));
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
        Frame.Add(new Command(Kind.Clip, clip, default, default, 0, null));
    }

    public void PopClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        _clips.Pop();
        Frame.Add(_clips.Count == 0 ? new Command(Kind.Unclip, default, default, default, 0, null) : new Command(Kind.Clip, _clips.Peek(), default, default, 0, null));
    }

    public void Unload(Texture texture)
    {
        if (_gpu.Remove(texture, out var gpu) && gpu is { } loaded)
            Raylib.UnloadTexture(loaded);
    }

    /// <summary>Draws the recorded frame with raylib, between the window's begin and end of drawing.</summary>
    public void Play()
    {
        foreach (ref readonly var c in Frame.Recorded)
        {
            switch (c.Kind)
            {
                case Kind.Sprite:
                    if (Upload((Texture)c.Subject!) is { } gpu)
                        Raylib.DrawTexturePro(gpu, ToRaylib(c.Source), ToRaylib(c.Rect), Vector2.Zero, 0, c.Color.ToRaylib());
                    break;
                case Kind.Fill:
                    Raylib.DrawRectangleRec(ToRaylib(c.Rect), c.Color.ToRaylib());
                    break;
                case Kind.Stroke:
                    Raylib.DrawRectangleLinesEx(ToRaylib(c.Rect), c.Value, c.Color.ToRaylib());
                    break;
                case Kind.Text:
                    var font = _fonts.For(c.Value);
                    // Whole pixels keep the glyphs, rasterised at this size, from being resampled.
                    Raylib.DrawTextEx(font, (string)c.Subject!, new Vector2(MathF.Round(c.Rect.X), MathF.Round(c.Rect.Y)), font.BaseSize, 0, c.Color.ToRaylib());
                    break;
                case Kind.Clip:
                    // Starting a new scissor flushes what was drawn under the previous one.
                    Raylib.EndScissorMode();
                    Raylib.BeginScissorMode((int)MathF.Floor(c.Rect.X), (int)MathF.Floor(c.Rect.Y),
                        (int)MathF.Ceiling(c.Rect.Width), (int)MathF.Ceiling(c.Rect.Height));
                    break;
                case Kind.Unclip:
                    Raylib.EndScissorMode();
                    break;
            }
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _gpu.Values)
            if (gpu is { } loaded) Raylib.UnloadTexture(loaded);
        _gpu.Clear();
    }

    private static Rectangle ToRaylib(RectF r) => new(r.X, r.Y, r.Width, r.Height);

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
