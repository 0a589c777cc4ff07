namespace Xiangqi.Platform.Rendering.Headless;

/// <summary>
/// A renderer that draws nothing and records every call, for tests and headless runs. Text is measured
/// with a fixed rule (half the size per ASCII character, the full size per other character) so layouts
/// are reproducible without a font.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly Stack<RectF> _clips = new();

    public List<DrawCall> Calls { get; } = [];
    public List<Texture> Unloaded { get; } = [];

    public RectF? CurrentClip => _clips.Count == 0 ? null : _clips.Peek();

    public void DrawSprite(Texture texture, RectF source, RectF destination, Color tint) =>
        Calls.Add(new DrawCall(DrawKind.Sprite, destination, tint, CurrentClip, texture, source));

    public void FillRect(RectF rect, Color color) => Calls.Add(new DrawCall(DrawKind.FillRect, rect, color, CurrentClip));

    public void StrokeRect(RectF rect, float thickness, Color color) =>
        Calls.Add(new DrawCall(DrawKind.StrokeRect, rect, color, CurrentClip, Thickness: thickness));

    public void DrawText(string text, float x, float y, float size, Color color)
    {
        var (w, h) = MeasureText(text, size);
        Calls.Add(new DrawCall(DrawKind.Text, new RectF(x, y, w, h), color, CurrentClip, Text: text, Size: size));
    }

    public (float Width, float Height) MeasureText(string text, float size)
    {
        float width = 0;
        foreach (var c in text) width += c < 128 ? size / 2 : size;
        return (width, size);
    }

    /// <summary>The characters of the font it makes believe it has; null for every character.</summary>
    public string? FontCharacters { get; set; }

    public bool HasGlyphs(string text) => FontCharacters is not { } font || text.EnumerateRunes().All(r => font.Contains(r.ToString(), StringComparison.Ordinal));

    public void PushClip(RectF rect) => _clips.Push(_clips.Count == 0 ? rect : _clips.Peek().Intersect(rect));

    public void PopClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        _clips.Pop();
    }

    public void Unload(Texture texture) => Unloaded.Add(texture);

    /// <summary>Forgets the recorded calls (between frames).</summary>
    public void Clear() => Calls.Clear();
}
