namespace Xiangqi.Platform.UI;

/// <summary>Shows its child only on the listed pages.</summary>
internal sealed class DisplayGear(UIObject child, IReadOnlySet<int> pages) : Gear(child)
{
    public override void Apply(int page) => Child.SetHiddenByGear(!pages.Contains(page));
}
