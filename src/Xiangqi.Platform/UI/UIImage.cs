/*
 * Draws one image item through its DrawSprite, starting at the item's own size, and lets a look
 * change its colour and sprite through CaptureLook and ApplyLook.
 */
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI.Description;

namespace Xiangqi.Platform.UI;

/// <summary>A sprite of an atlas, stretched to the object's size and multiplied by <see cref="Color"/>.</summary>
public sealed class UIImage : UIObject
{
    public PackageItem Item { get; set; }
    public Color Color { get; set; } = Color.White;

    public UIImage(PackageItem item)
    {
        if (item.Kind != PackageItemKind.Image) throw new ArgumentException($"'{item.Id}' is not an image item", nameof(item));
        Item = item;
        Resize(item.Width, item.Height);
    }

    private protected override void DrawContent(IRenderer renderer, RectF rect, float scale, float alpha) =>
        Item.DrawSprite(renderer, rect, Color.Fade(alpha));

    internal override Look CaptureLook() => base.CaptureLook() with { Color = Color, Item = Item.Id };

    internal override void ApplyLook(Look look)
    {
        base.ApplyLook(look);
        if (look.Color is { } c) Color = c;
        // The id is looked up in the current item's package; an unknown id or another kind keeps
        // the present sprite, and a swap leaves the object's size alone.
        if (look.Item is { } id && Item.Owner.ItemById(id) is { Kind: PackageItemKind.Image } item) Item = item;
    }
}
