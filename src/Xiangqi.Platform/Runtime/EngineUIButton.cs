namespace Xiangqi.Platform.Runtime;

/// <summary>
/// A button of the engine's own UI: clicked when a touch that began inside its area ends inside it. Hidden with its
/// scene object, it takes no clicks.
/// </summary>
public sealed class EngineUIButton : EngineUIRect
{
    private bool _touching;
    private bool _pressedInside;
    private Touch _last;

    public event Action? Clicked;

    /// <summary>Clicks the button as a touch would; ignored while its object is hidden or destroyed.</summary>
    public void Click()
    {
        if (IsDestroyed || !Owner.IsShown) return;
        Clicked?.Invoke();
    }

    protected override void OnFrame()
    {
        var touches = Engine.Input.Touches;
        if (touches.Count > 0)
        {
            if (!_touching) _pressedInside = Area.Contains(touches[0].X, touches[0].Y);
            _touching = true;
            _last = touches[0];
            return;
        }
        if (!_touching) return;
        _touching = false;
        if (_pressedInside && Area.Contains(_last.X, _last.Y)) Click();
    }
}
