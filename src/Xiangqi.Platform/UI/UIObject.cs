using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI.Description;

namespace Xiangqi.Platform.UI;

/// <summary>
/// Anything on the UI tree: a rectangle at (X, Y) in its parent's units with a size, visibility,
/// a touchable flag, alpha, user data and click handlers. Disposing an object removes it from its
/// parent; after that it draws nothing, receives nothing and its user data is gone.
/// </summary>
public abstract class UIObject
{
    private readonly List<Action> _clickHandlers = [];
    private readonly List<Action<float>> _scrollHandlers = [];
    private readonly List<Action> _secondaryHandlers = [];
    private readonly List<Relation> _relations = [];
    private object? _userData;
    private bool _hiddenByGear;

    public string Name { get; set; } = "";
    public UIComponent? Parent { get; internal set; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Width { get; private set; }
    public float Height { get; private set; }
    public bool Visible { get; set; } = true;
    public bool Touchable { get; set; } = true;
    public bool IsDisposed { get; private set; }

    private float _alpha = 1f;
    /// <summary>0–1; multiplies with the parents' alpha.</summary>
    public float Alpha { get => _alpha; set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    /// <summary>Anything the owner wants to keep on the object; null once the object is disposed.</summary>
    public object? UserData
    {
        get => _userData;
        set { if (!IsDisposed) _userData = value; }
    }

    /// <summary>Shown: visible and not hidden by a display gear on the current page.</summary>
    public bool IsShown => Visible && !_hiddenByGear;

    /// <summary>Raised with (dw, dh) whenever the size changes; relations listen to it.</summary>
    internal event Action<float, float>? Resized;

    public void Place(float x, float y)
    {
        X = x;
        Y = y;
    }

    public void Resize(float width, float height)
    {
        width = float.IsFinite(width) ? Math.Max(0f, width) : 0f;
        height = float.IsFinite(height) ? Math.Max(0f, height) : 0f;
        var (dw, dh) = (width - Width, height - Height);
        if (dw == 0 && dh == 0) return;
        Width = width;
        Height = height;
        Resized?.Invoke(dw, dh);
    }

    /// <summary>Keeps following changes of <paramref name="target"/>'s size, as <paramref name="kind"/> says.</summary>
    public void Follow(UIObject target, RelationKind kind)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (IsDisposed || ReferenceEquals(target, this)) return;
        _relations.Add(new Relation(this, target, kind));
    }

    /// <summary>Slides the object to (x, y) over <paramref name="seconds"/>.</summary>
    public UITween MoveTo(float x, float y, float seconds)
    {
        var (fromX, fromY) = (X, Y);
        var tween = new UITween(this, seconds, t => Place(fromX + (x - fromX) * t, fromY + (y - fromY) * t));
        return Stage.Current.Tweens.Start(tween);
    }

    public void AddClickHandler(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!IsDisposed) _clickHandlers.Add(handler);
    }

    /// <summary>Hears the wheel turned over the object (or over what lies on it): the notches, positive away from the player.</summary>
    public void AddScrollHandler(Action<float> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!IsDisposed) _scrollHandlers.Add(handler);
    }

    /// <summary>Hears the secondary (right) button pressed over the object (or over what lies on it), as a right-click.</summary>
    public void AddSecondaryClickHandler(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!IsDisposed) _secondaryHandlers.Add(handler);
    }

    /// <summary>The object's rectangle in window pixels, as it is drawn now.</summary>
    public RectF BoundsOnWindow()
    {
        float x = 0, y = 0, scale = 1, offsetX = 0, offsetY = 0;
        for (UIObject? o = this; o is not null; o = o.Parent)
        {
            if (o is UIRoot root)
            {
                (scale, offsetX, offsetY) = (root.Scale, root.OffsetX, root.OffsetY);
                break;
            }
            x += o.X;
            y += o.Y;
        }
        return new RectF(offsetX + x * scale, offsetY + y * scale, Width * scale, Height * scale);
    }

    public virtual void Dispose()
    {
        if (IsDisposed) return;
        Parent?.Remove(this);
        IsDisposed = true;
        _userData = null;
        _clickHandlers.Clear();
        _scrollHandlers.Clear();
        _secondaryHandlers.Clear();
        foreach (var r in _relations) r.Detach();
        _relations.Clear();
        var disposed = Disposed;
        Disposed = null;
        disposed?.Invoke();
    }

    /// <summary>Told once, when the object is disposed: a screen whose view someone else disposes leaves its stack.</summary>
    public event Action? Disposed;

    internal IReadOnlyList<Action> ClickHandlers => _clickHandlers;

    internal IReadOnlyList<Action<float>> ScrollHandlers => _scrollHandlers;

    internal IReadOnlyList<Action> SecondaryHandlers => _secondaryHandlers;

    internal void SetHiddenByGear(bool hidden) => _hiddenByGear = hidden;

    /// <summary>The object hit at (x, y) in this object's own units, or null.</summary>
    internal virtual UIObject? HitTest(float x, float y) => x >= 0 && y >= 0 && x < Width && y < Height ? this : null;

    /// <summary>Draws with the parent's top-left at (originX, originY) window pixels.</summary>
    internal void Draw(IRenderer renderer, float originX, float originY, float scale, float parentAlpha)
    {
        if (IsDisposed || !IsShown) return;
        var alpha = parentAlpha * Alpha;
        var rect = new RectF(originX + X * scale, originY + Y * scale, Width * scale, Height * scale);
        DrawContent(renderer, rect, scale, alpha);
    }

    private protected abstract void DrawContent(IRenderer renderer, RectF rect, float scale, float alpha);

    /// <summary>The values a look gear may change, as they are now.</summary>
    internal virtual Look CaptureLook() => new(Alpha, X, Y);

    internal virtual void ApplyLook(Look look)
    {
        if (look.Alpha is { } a) Alpha = a;
        if (look.X is { } x) X = x;
        if (look.Y is { } y) Y = y;
    }
}
