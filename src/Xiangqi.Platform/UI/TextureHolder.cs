using Xiangqi.Platform.Rendering;

namespace Xiangqi.Platform.UI;

/// <summary>
/// The texture behind an atlas item. Sprites are given in the atlas item's units; <see cref="ScaleX"/> and
/// <see cref="ScaleY"/> turn them into texture pixels (a texture twice the item's size has factors 2), and
/// <see cref="Region"/> is where the atlas lies in the texture.
/// </summary>
public sealed class TextureHolder
{
    public Texture? Texture { get; private set; }
    public RectF Region { get; private set; }
    public float ScaleX { get; }
    public float ScaleY { get; }
    public DestroyMethod DestroyMethod { get; set; } = DestroyMethod.Free;

    public TextureHolder(Texture texture, float scaleX = 1f, float scaleY = 1f)
        : this(texture, new RectF(0, 0, texture.Width, texture.Height), scaleX, scaleY) { }

    public TextureHolder(Texture texture, RectF region, float scaleX = 1f, float scaleY = 1f)
    {
        Texture = texture;
        Region = region;
        ScaleX = scaleX;
        ScaleY = scaleY;
    }

    /// <summary>Texture pixels of a rectangle given in atlas units.</summary>
    public RectF SourceOf(RectF atlasRect) => new(
        Region.X + atlasRect.X * ScaleX, Region.Y + atlasRect.Y * ScaleY, atlasRect.Width * ScaleX, atlasRect.Height * ScaleY);

    /// <summary>Swaps in a new texture; the old one is destroyed by the current method.</summary>
    public void Reload(Texture texture)
    {
        if (!ReferenceEquals(Texture, texture)) Destroy();
        Texture = texture;
        Region = new RectF(0, 0, texture.Width, texture.Height);
    }

    /// <summary>Destroys the texture by <see cref="DestroyMethod"/>; a second call does nothing.</summary>
    public void Destroy()
    {
        if (Texture is not { } texture) return;
        Texture = null;
        if (DestroyMethod == DestroyMethod.None) return;
        var stage = Stage.Current;
        stage.Renderer.Unload(texture);
        if (DestroyMethod == DestroyMethod.Custom) stage.TextureDestroyed?.Invoke(texture);
    }
}
