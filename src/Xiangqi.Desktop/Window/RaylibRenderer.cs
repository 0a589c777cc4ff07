using System.Numerics;
using Raylib_cs;
using Xiangqi.Platform.Rendering;
using Color = Xiangqi.Platform.Rendering.Color;
using Command = Xiangqi.Desktop.Window.DrawList.Command;
using Kind = Xiangqi.Desktop.Window.DrawList.Kind;
using Texture = Xiangqi.Platform.Rendering.Texture;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// Draws the UI with raylib. The UI's calls are recorded into a <see cref="DrawList"/> and played to raylib
/// by <see cref="Play"/>, so the window can leave a frame that changed nothing undrawn. Textures go to the
/// GPU through <see cref="GpuTextures"/>, at the size they are drawn.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly Stack<RectF> _clips = new();
    private readonly RaylibFonts _fonts;
    private readonly Func<double> _now;

    public RaylibRenderer(RaylibFonts fonts, Func<double> now)
    {
        _fonts = fonts;
        _now = now;
    }

    public GpuTextures Textures { get; } = new();

    /// <summary>Textures on the GPU and the bytes they take.</summary>
    public (int Count, long Bytes) TexturesResident => Textures.Resident;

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
        var font = _fonts.For(size, text);
        var measured = Raylib.MeasureTextEx(font, text, font.BaseSize, 0);
        return (measured.X, measured.Y);
    }

    public bool HasGlyphs(string text) => _fonts.HasGlyphs(text);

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

    public void Unload(Texture texture) => Textures.Drop(texture);

    /// <summary>Draws the recorded frame with raylib, between the window's begin and end of drawing.</summary>
    public void Play()
    {
        var now = _now();
        Textures.BeginFrame();
        foreach (ref readonly var c in Frame.Recorded)
        {
            switch (c.Kind)
            {
                case Kind.Sprite:
                    if (Textures.For((Texture)c.Subject!, DrawnScale(c.Source, c.Rect), now) is { } copy)
                    {
                        var s = c.Source;
                        var source = new Rectangle(s.X * copy.ScaleX, s.Y * copy.ScaleY, s.Width * copy.ScaleX, s.Height * copy.ScaleY);
                        Raylib.DrawTexturePro(copy.Gpu, source, ToRaylib(c.Rect), Vector2.Zero, 0, c.Color.ToRaylib());
                    }
                    break;
                case Kind.Fill:
                    Raylib.DrawRectangleRec(ToRaylib(c.Rect), c.Color.ToRaylib());
                    break;
                case Kind.Stroke:
                    Raylib.DrawRectangleLinesEx(ToRaylib(c.Rect), c.Value, c.Color.ToRaylib());
                    break;
                case Kind.Text:
                    var text = (string)c.Subject!;
                    var font = _fonts.For(c.Value, text);
                    // Whole pixels keep the glyphs, rasterised at this size, from being resampled.
                    Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(c.Rect.X), MathF.Round(c.Rect.Y)), font.BaseSize, 0, c.Color.ToRaylib());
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
        _ = Textures.DropUnused(now);
    }

    /// <summary>For a frame left undrawn: drops the textures unused for long, as drawing would; whether there were any.</summary>
    public bool DropUnused() => Textures.DropUnused(_now());

    public void Dispose() => Textures.Dispose();

    /// <summary>Window pixels per texture pixel; a source no texel wide (a stretched edge) says nothing along that axis.</summary>
    private static float DrawnScale(RectF source, RectF destination) =>
        Math.Max(Math.Abs(source.Width) >= 1 ? destination.Width / Math.Abs(source.Width) : 0,
            Math.Abs(source.Height) >= 1 ? destination.Height / Math.Abs(source.Height) : 0);

    private static Rectangle ToRaylib(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
