namespace Xiangqi.Platform.Rendering;

/// <summary>
/// What the UI draws through, in window pixels, in call order (later calls cover earlier ones).
/// A backend keeps its own GPU copy of each <see cref="Texture"/> it is asked to draw and frees it on
/// <see cref="Unload"/>.
/// </summary>
public interface IRenderer
{
    /// <summary>Draws <paramref name="source"/> (texture pixels) stretched into <paramref name="destination"/>, multiplied by <paramref name="tint"/>.</summary>
    void DrawSprite(Texture texture, RectF source, RectF destination, Color tint);

    void FillRect(RectF rect, Color color);

    /// <summary>An outline of <paramref name="thickness"/> pixels drawn inside <paramref name="rect"/>.</summary>
    void StrokeRect(RectF rect, float thickness, Color color);

    /// <summary>One line of text with its top-left corner at (x, y); <paramref name="size"/> is the font's pixel height.</summary>
    void DrawText(string text, float x, float y, float size, Color color);

    /// <summary>Width and height of <paramref name="text"/> as <see cref="DrawText"/> would draw it.</summary>
    (float Width, float Height) MeasureText(string text, float size);

    /// <summary>Whether the font has every character of <paramref name="text"/>; one it lacks comes out as a "?".</summary>
    bool HasGlyphs(string text);

    /// <summary>Restricts drawing to <paramref name="rect"/> intersected with the current clip, until the matching <see cref="PopClip"/>.</summary>
    void PushClip(RectF rect);

    void PopClip();

    /// <summary>Frees the backend's copy of a texture; drawing it again uploads it anew.</summary>
    void Unload(Texture texture);
}
