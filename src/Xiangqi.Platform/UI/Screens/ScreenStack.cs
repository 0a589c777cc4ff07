using System.Diagnostics.CodeAnalysis;

namespace Xiangqi.Platform.UI.Screens;

/// <summary>
/// The screens on a container (a layer, or another screen's view), the newest on top: pushing one suspends
/// the one under it, and when a screen leaves, every screen above it leaves first (top down) and the one
/// under it resumes. A leaving screen gives back its threads, subscriptions and view.
/// <para>
/// A new screen derives from <see cref="Screen"/>: it builds its widgets in <see cref="Screen.OnEntering"/>
/// (or when its package arrives) and shows them with <see cref="Screen.Show"/>; whatever must end with it,
/// a search thread's stop, an event's removal, a timer, goes into <see cref="Screen.Owned"/>. It pauses in
/// <see cref="Screen.OnSuspending"/> and picks up in <see cref="Screen.OnResuming"/> when what it pushed has
/// left. To open it, push it onto the stack (<c>stack.Push(screen)</c>, or <c>Push</c> from the current
/// screen); to close it, <see cref="Screen.Exit"/>. A screen meant to stay in sight under another, such as
/// a list under its own shade, says so with <see cref="Screen.Covers"/> false.
/// </para>
/// </summary>
[SuppressMessage("Naming", "CA1711", Justification = "A stack of screens is what it is; game frameworks call it so.")]
public sealed class ScreenStack
{
    private readonly List<Screen> _screens = [];

    // A push or exit asked for during another (by a screen's step) runs after it, not inside it.
    private readonly Queue<Action> _pending = new();
    private bool _changing;

    /// <param name="container">Where the screens' views go.</param>
    /// <param name="area">What they fill, following its size: the container itself unless given (a layer has no size of its own, the root has).</param>
    public ScreenStack(UIComponent container, UIObject? area = null)
    {
        ArgumentNullException.ThrowIfNull(container);
        Container = container;
        Area = area ?? container;
    }

    /// <summary>Where the screens' views go, one above another in the stack's order.</summary>
    public UIComponent Container { get; }

    /// <summary>What every screen's view fills.</summary>
    public UIObject Area { get; }

    /// <summary>The screens from the bottom up.</summary>
    public IReadOnlyList<Screen> Screens => _screens;

    public Screen? Current => _screens.Count > 0 ? _screens[^1] : null;

    /// <summary>Puts <paramref name="screen"/>, a new one, on top: the current one is suspended, then this one enters.</summary>
    public void Push(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (screen.State != ScreenState.New || _screens.Contains(screen))
            throw new InvalidOperationException($"{screen.GetType().Name} has been on a stack already; a screen is pushed once");
        Change(() =>
        {
            var previous = Current;
            _screens.Add(screen);
            screen.Stack = this;
            screen.State = ScreenState.Current;
            if (previous is not null)
            {
                previous.State = ScreenState.Suspended;
                previous.Suspend(screen);
            }
            screen.Enter(previous);
            ShowUncovered();
        });
    }

    /// <summary>
    /// Makes <paramref name="screen"/> the only one: every screen on the stack leaves (top down, none resumed),
    /// then it enters.
    /// </summary>
    public void Replace(Screen screen)
    {
        Change(() => Leave(0, resume: false));
        Push(screen);
    }

    /// <summary>
    /// <paramref name="screen"/> leaves, and before it every screen above it; the one under it resumes. A screen
    /// not on this stack (one that has left already) is let be.
    /// </summary>
    public void Exit(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Change(() => Leave(_screens.IndexOf(screen), resume: true));
    }

    /// <summary>The screens from <paramref name="index"/> up leave, the top first; the one under them resumes or not.</summary>
    private void Leave(int index, bool resume)
    {
        if (index < 0 || index >= _screens.Count)
            return;
        var exited = _screens[index];
        var next = resume && index > 0 ? _screens[index - 1] : null;
        while (_screens.Count > index)
        {
            var leaving = _screens[^1];
            _screens.RemoveAt(_screens.Count - 1);
            leaving.State = ScreenState.Left;
            try
            {
                leaving.Leave(next);
            }
            finally
            {
                leaving.GiveBack();
                leaving.Stack = null;
            }
        }
        if (next is not null)
        {
            next.State = ScreenState.Current;
            next.Resume(exited);
        }
        ShowUncovered();
    }

    /// <summary>Puts a screen's new view into the container under the views of the screens above it.</summary>
    internal void Place(Screen screen)
    {
        var view = screen.View!;
        view.Resize(Area.Width, Area.Height);
        view.Follow(Area, RelationKind.Size);
        var index = Container.Children.Count;
        for (var i = _screens.Count - 1; i >= 0 && !ReferenceEquals(_screens[i], screen); i--)
        {
            if (_screens[i].View is { IsDisposed: false } above && ReferenceEquals(above.Parent, Container))
                index = Math.Min(index, IndexOf(above));
        }
        if (ReferenceEquals(view.Parent, Container) && IndexOf(view) < index)
            index--;
        Container.AddAt(view, index);
        ShowUncovered();
    }

    /// <summary>A screen's view shows while no screen above it covers the ones under it.</summary>
    private void ShowUncovered()
    {
        var uncovered = true;
        for (var i = _screens.Count - 1; i >= 0; i--)
        {
            if (_screens[i].View is { } view)
                view.Visible = uncovered;
            uncovered &= !_screens[i].Covers;
        }
    }

    private int IndexOf(UIObject child)
    {
        var children = Container.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (ReferenceEquals(children[i], child))
                return i;
        }
        return -1;
    }

    private void Change(Action change)
    {
        if (_changing)
        {
            _pending.Enqueue(change);
            return;
        }
        _changing = true;
        try
        {
            change();
            while (_pending.TryDequeue(out var next))
                next();
        }
        finally
        {
            _changing = false;
            _pending.Clear();
        }
    }
}
