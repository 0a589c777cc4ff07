using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI.Description;

namespace Xiangqi.Platform.UI;

/// <summary>
/// One item of a package: an atlas or a sound (resources the package's loader supplies on first use, kept in
/// holders), an image sprite on an atlas, or a component that objects are created from.
/// </summary>
public sealed class PackageItem
{
    private bool _requested;

    public Package Owner { get; }
    public string Id { get; }
    public string Name { get; }
    public PackageItemKind Kind { get; }

    /// <summary>The resource's file name beside the description ("Chess_atlas0.png"); empty for images and components.</summary>
    public string File { get; }

    /// <summary>Size in design units (for an atlas: the size its sprites are given in).</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>The atlas an image lies on; null for other kinds.</summary>
    public PackageItem? Atlas { get; internal set; }

    /// <summary>An image's rectangle on its atlas, in the atlas's units.</summary>
    public RectF Rect { get; }

    public TextureHolder? Texture { get; set; }
    public AudioHolder? Audio { get; set; }

    internal ComponentDefinition? Component { get; }

    internal PackageItem(Package owner, ItemDefinition d)
    {
        Owner = owner;
        Id = d.Id;
        Name = d.Name;
        Kind = d.Kind;
        File = d.File is null ? "" : $"{owner.AssetNamePrefix}_{d.File}";
        Width = (int)MathF.Round(d.Width);
        Height = (int)MathF.Round(d.Height);
        Rect = d.Rect;
        Component = d.Component;
    }

    /// <summary>The atlas's texture holder, asking the package's loader for it the first time it is missing.</summary>
    internal TextureHolder? RequestTexture()
    {
        if (Kind != PackageItemKind.Atlas) return null;
        if (Texture?.Texture is null) RequestOnce(typeof(Texture));
        return Texture;
    }

    /// <summary>
    /// The sound's holder, made empty at once when missing so that a reference taken now (the default click
    /// sound) sees the clip when it arrives; the loader is asked for the clip the first time.
    /// </summary>
    public AudioHolder? RequestAudio()
    {
        if (Kind != PackageItemKind.Sound) return null;
        Audio ??= new AudioHolder();
        if (Audio.Clip is null) RequestOnce(typeof(AudioClip));
        return Audio;
    }

    /// <summary>Draws the left <paramref name="fraction"/> of this image's sprite into <paramref name="dest"/>; nothing until its atlas is loaded.</summary>
    internal void DrawSprite(IRenderer renderer, RectF dest, Color tint, float fraction = 1f) =>
        DrawSpritePart(renderer, new RectF(0, 0, Rect.Width * fraction, Rect.Height), dest, tint);

    /// <summary>Draws <paramref name="part"/> (in the sprite's own units, from its top-left) into <paramref name="dest"/>; nothing until its atlas is loaded.</summary>
    internal void DrawSpritePart(IRenderer renderer, RectF part, RectF dest, Color tint)
    {
        if (Atlas?.RequestTexture() is not { Texture: { } texture } holder || tint.A == 0) return;
        renderer.DrawSprite(texture, holder.SourceOf(part with { X = Rect.X + part.X, Y = Rect.Y + part.Y }), dest, tint);
    }

    // A load that fails is not retried: the item simply stays without its resource.
    private void RequestOnce(Type type)
    {
        if (_requested || Owner.Loader is not { } loader) return;
        _requested = true;
        loader(Path.GetFileNameWithoutExtension(File), Path.GetExtension(File), type, this);
    }

    public override string ToString() => $"{Owner.Name}/{(Name.Length > 0 ? Name : Id)} ({Kind})";
}
