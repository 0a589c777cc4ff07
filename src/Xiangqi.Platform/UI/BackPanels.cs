namespace Xiangqi.Platform.UI;

/// <summary>
/// The panels and dialogs open on a stage, for the back key: it closes the topmost one (the one opened
/// last that is still open) and does something else, such as asking to exit, only when none is open.
/// </summary>
public sealed class BackPanels
{
    private readonly List<(UIComponent Panel, Action? Close)> _open = [];

    /// <summary>
    /// Registers <paramref name="panel"/> until it is disposed. The back key runs <paramref name="close"/>
    /// while it is the topmost; with none, the back key does nothing while the panel is up (an ad that
    /// ends by itself).
    /// </summary>
    public void Add(UIComponent panel, Action? close)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (panel.IsDisposed) return;
        _open.Add((panel, close));
        // Gone with the panel at once: one left until the next back key would keep a closed screen alive.
        panel.Disposed += () => _open.RemoveAll(p => ReferenceEquals(p.Panel, panel));
    }

    /// <summary>Whether any registered panel is still open: the keys are its, not the screen's beneath.</summary>
    public bool AnyOpen => _open.Count > 0;

    /// <summary>Closes the topmost open panel; false when there is none, and the back key is the caller's.</summary>
    public bool CloseTopmost()
    {
        if (_open.Count == 0) return false;
        _open[^1].Close?.Invoke();
        return true;
    }
}
