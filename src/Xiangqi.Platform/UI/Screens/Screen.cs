namespace Xiangqi.Platform.UI.Screens;

/// <summary>
/// One screen of a <see cref="ScreenStack"/>: a view filling the stack's container and what the screen holds
/// while it is on the stack (<see cref="Owned"/>). The stack calls the four steps of its life; the view, and
/// everything in <see cref="Owned"/>, is given back by the stack when the screen leaves, whoever asked.
/// </summary>
public abstract class Screen
{
    private UIComponent? _view;

    public ScreenState State { get; internal set; } = ScreenState.New;

    /// <summary>The stack the screen is on; null before it is pushed and after it has left.</summary>
    public ScreenStack? Stack { get; internal set; }

    /// <summary>What the screen shows; null until <see cref="Show"/>.</summary>
    public UIComponent? View => _view;

    /// <summary>
    /// Whether the screens under this one are hidden while it is up; false for one that leaves them in sight
    /// under its own shade (a list over the board).
    /// </summary>
    public virtual bool Covers => true;

    /// <summary>Threads, subscriptions and anything else disposable the screen gives back when it leaves.</summary>
    protected ScreenScope Owned { get; } = new();

    public bool IsCurrent => State == ScreenState.Current;

    /// <summary>
    /// Makes <paramref name="view"/> the screen's view, the size of the stack's container and following it, in
    /// the screen's place among the others' views (a view arriving late still goes under the screens above).
    /// A view shown before is disposed; on a screen that has left, the view is disposed at once.
    /// </summary>
    protected void Show(UIComponent view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (ReferenceEquals(view, _view))
            return;
        if (Stack is not { } stack)
        {
            view.Dispose();
            return;
        }
        var previous = _view;
        if (previous is not null)
            previous.Disposed -= OnViewDisposed;
        _view = view;
        stack.Place(this);
        view.Disposed += OnViewDisposed;
        previous?.Dispose();
    }

    /// <summary>Pushes <paramref name="next"/> over this screen, which must be on top; this one is suspended until next leaves.</summary>
    public void Push(Screen next)
    {
        if (!IsCurrent)
            throw new InvalidOperationException($"{GetType().Name} is not the current screen and cannot push another");
        Stack!.Push(next);
    }

    /// <summary>Leaves the stack, with every screen above; nothing happens when it is not on one.</summary>
    public void Exit() => Stack?.Exit(this);

    /// <summary>Pushed onto the stack and now current; <paramref name="previous"/> was current before.</summary>
    protected virtual void OnEntering(Screen? previous)
    {
    }

    /// <summary><paramref name="above"/> has been pushed over this screen.</summary>
    protected virtual void OnSuspending(Screen above)
    {
    }

    /// <summary>Current again: <paramref name="previous"/>, the screen that was over it, has left.</summary>
    protected virtual void OnResuming(Screen previous)
    {
    }

    /// <summary>About to leave; its scope and view are given back right after. <paramref name="successor"/> becomes current.</summary>
    protected virtual void OnLeaving(Screen? successor)
    {
    }

    internal void Enter(Screen? previous) => OnEntering(previous);

    internal void Suspend(Screen above) => OnSuspending(above);

    internal void Resume(Screen previous) => OnResuming(previous);

    internal void Leave(Screen? successor) => OnLeaving(successor);

    /// <summary>The stack's part of leaving: the scope, then the view.</summary>
    internal void GiveBack()
    {
        Owned.Close();
        if (_view is { } view)
        {
            view.Disposed -= OnViewDisposed;
            view.Dispose();
        }
    }

    // A view disposed by someone else (an older script's Dispose) takes its screen with it.
    private void OnViewDisposed() => Exit();
}
