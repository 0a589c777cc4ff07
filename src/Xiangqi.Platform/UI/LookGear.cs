using Xiangqi.Platform.UI.Description;

namespace Xiangqi.Platform.UI;

/// <summary>
/// Puts a page's look on its child; on pages without one the child gets back the values it had when the
/// gear was made.
/// </summary>
internal sealed class LookGear : Gear
{
    private readonly IReadOnlyDictionary<int, Look> _pages;
    private readonly Look _own;

    public LookGear(UIObject child, IReadOnlyDictionary<int, Look> pages) : base(child)
    {
        _pages = pages;
        _own = child.CaptureLook();
    }

    public override void Apply(int page)
    {
        if (!_pages.TryGetValue(page, out var look))
        {
            Child.ApplyLook(_own);
            return;
        }
        Child.ApplyLook(new Look(
            look.Alpha ?? _own.Alpha, look.X ?? _own.X, look.Y ?? _own.Y, look.Color ?? _own.Color,
            look.Stroke ?? _own.Stroke, look.Text ?? _own.Text, look.Item ?? _own.Item));
    }
}
