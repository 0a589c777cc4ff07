namespace Xiangqi.Platform.Rendering.Headless;

public enum DrawKind { Sprite, FillRect, StrokeRect, Text }

/// <summary>
/// One recorded draw. <see cref="Rect"/> is the destination; <see cref="Source"/> and <see cref="Texture"/>
/// are set for sprites, <see cref="Text"/> and <see cref="Size"/> for text, <see cref="Thickness"/> for outlines.
/// <see cref="Clip"/> is the clip in force (null when none).
/// </summary>
public sealed record DrawCall(
    DrawKind Kind,
    RectF Rect,
    Color Color,
    RectF? Clip,
    Texture? Texture = null,
    RectF Source = default,
    string? Text = null,
    float Size = 0,
    float Thickness = 0);
