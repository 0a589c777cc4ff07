using Xiangqi.Platform.Rendering;

namespace Xiangqi.Platform.UI;

/// <summary>
/// An object holding children, drawn in index order (a later child covers an earlier one), and controllers.
/// A component takes clicks anywhere in its rectangle, even where no child is drawn.
/// </summary>
public class UIComponent : UIObject
{
    private readonly List<UIObject> _children = [];
    private readonly List<Controller> _controllers = [];

    public IReadOnlyList<UIObject> Children => _children;
    public IReadOnlyList<Controller> Controllers => _controllers;

    /// <summary>A click on it plays the stage's default click sound.</summary>
    public bool IsButton { get; set; }

    /// <summary>Children are drawn clipped to the component's rectangle.</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>Adds <paramref name="child"/> on top of the others; a child already here moves to the top.</summary>
    public void Add(UIObject child) => AddAt(child, child.Parent == this ? _children.Count - 1 : _children.Count);

    /// <summary>Inserts <paramref name="child"/> at <paramref name="index"/> (0 is the back), taking it from any other parent.</summary>
    public void AddAt(UIObject child, int index)
    {
        ArgumentNullException.ThrowIfNull(child);
        ObjectDisposedException.ThrowIf(child.IsDisposed, child);
        if (IsDisposed) return;
        for (UIComponent? p = this; p is not null; p = p.Parent)
            if (ReferenceEquals(p, child)) throw new InvalidOperationException("An object cannot be added inside itself");
        child.Parent?._children.Remove(child);
        if (index < 0 || index > _children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_children.Count} children");
        _children.Insert(index, child);
        child.Parent = this;
    }

    /// <summary>Takes <paramref name="child"/> out without disposing it.</summary>
    public void Remove(UIObject child)
    {
        if (_children.Remove(child)) child.Parent = null;
    }

    /// <summary>The child at <paramref name="index"/>; an index outside the children throws.</summary>
    public UIObject ChildAt(int index) =>
        index >= 0 && index < _children.Count
            ? _children[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_children.Count} children");

    /// <summary>The first child named <paramref name="name"/>, or null.</summary>
    public UIObject? FindChild(string name) => _children.FirstOrDefault(c => c.Name == name);

    /// <summary>The controller named <paramref name="name"/>, or null.</summary>
    public Controller? FindController(string name) => _controllers.FirstOrDefault(c => c.Name == name);

    internal void AddController(Controller controller) => _controllers.Add(controller);

    public override void Dispose()
    {
        if (IsDisposed) return;
        foreach (var child in _children.ToArray()) child.Dispose();
        base.Dispose();
    }

    internal override UIObject? HitTest(float x, float y)
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            var child = _children[i];
            if (child.IsDisposed || !child.IsShown || !child.Touchable) continue;
            if (child.HitTest(x - child.X, y - child.Y) is { } hit) return hit;
        }
        return base.HitTest(x, y);
    }

    private protected override void DrawContent(IRenderer renderer, RectF rect, float scale, float alpha)
    {
        if (ClipsChildren) renderer.PushClip(rect);
        // Drawing runs no outside code, so the list cannot change under the loop.
        foreach (var child in _children) child.Draw(renderer, rect.X, rect.Y, scale, alpha);
        if (ClipsChildren) renderer.PopClip();
    }
}
