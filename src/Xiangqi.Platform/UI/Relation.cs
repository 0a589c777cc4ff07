/*
 * Subscribes to the target's Resized event on construction and turns each size change (dw, dh)
 * into a resize or shift of the owner, until the owner's Dispose calls Detach.
 */
namespace Xiangqi.Platform.UI;

/// <summary>One object following another's size changes.</summary>
internal sealed class Relation
{
    private readonly UIObject _owner;
    private readonly UIObject _target;
    private readonly RelationKind _kind;

    public Relation(UIObject owner, UIObject target, RelationKind kind)
    {
        _owner = owner;
        _target = target;
        _kind = kind;
        target.Resized += OnTargetResized;
    }

    public void Detach() => _target.Resized -= OnTargetResized;

    private void OnTargetResized(float dw, float dh)
    {
        if (_owner.IsDisposed) return;
        switch (_kind)
        {
            // Resize raises the owner's own Resized, so objects following the owner adjust in
            // turn.
            case RelationKind.Width: _owner.Resize(_owner.Width + dw, _owner.Height); break;
            case RelationKind.Height: _owner.Resize(_owner.Width, _owner.Height + dh); break;
            case RelationKind.Size: _owner.Resize(_owner.Width + dw, _owner.Height + dh); break;
            case RelationKind.Right: _owner.X += dw; break;
            case RelationKind.Bottom: _owner.Y += dh; break;
            // Half the growth keeps the centres aligned: a target widening from 100 to 140 moves
            // the owner 20 right.
            case RelationKind.Center: _owner.X += dw / 2; break;
            case RelationKind.Middle: _owner.Y += dh / 2; break;
        }
    }
}
