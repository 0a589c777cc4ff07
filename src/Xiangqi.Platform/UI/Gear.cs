namespace Xiangqi.Platform.UI;

/// <summary>Ties one child to a controller: on every page change it sets the child's state for that page.</summary>
internal abstract class Gear(UIObject child)
{
    protected UIObject Child { get; } = child;

    public abstract void Apply(int page);
}
