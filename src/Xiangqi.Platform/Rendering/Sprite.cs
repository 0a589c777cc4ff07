namespace Xiangqi.Platform.Rendering;

/// <summary>A sub-rectangle of a texture, in the texture's pixels.</summary>
public sealed record Sprite(Texture Texture, RectF Region)
{
    public static Sprite Whole(Texture texture) => new(texture, new RectF(0, 0, texture.Width, texture.Height));
}
