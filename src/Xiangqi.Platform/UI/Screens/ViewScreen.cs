namespace Xiangqi.Platform.UI.Screens;

/// <summary>
/// A screen of a view built elsewhere (by the menu scripts, or a panel that makes its own widgets): it shows
/// the view when it enters and gives it back when it leaves; disposing the view makes it leave.
/// </summary>
public sealed class ViewScreen : Screen
{
    private readonly UIComponent _content;
    private readonly bool _covers;

    /// <param name="covers">False for a view that leaves the screens under it in sight, under a shade of its own.</param>
    public ViewScreen(UIComponent view, bool covers = true)
    {
        ArgumentNullException.ThrowIfNull(view);
        _content = view;
        _covers = covers;
    }

    public override bool Covers => _covers;

    protected override void OnEntering(Screen? previous) => Show(_content);
}
