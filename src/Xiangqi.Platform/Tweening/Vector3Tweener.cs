using System.Numerics;

namespace Xiangqi.Platform.Tweening;

/// <summary>
/// A tween of a 3-component vector that drives only the components in <see cref="Axes"/>; the others
/// keep whatever value they have when it applies, so two tweeners can move one vector on different axes.
/// </summary>
public sealed class Vector3Tweener : ValueTweener<Vector3>
{
    internal Vector3Tweener(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, double seconds,
        VectorAxes axes = VectorAxes.All)
        : base(target, getter, setter, endValue, seconds) => Axes = axes;

    public VectorAxes Axes { get; internal set; }

    private protected override Vector3 Interpolate(Vector3 from, Vector3 to, double eased)
    {
        var current = Axes == VectorAxes.All ? default : Getter();
        var moved = Vector3.Lerp(from, to, (float)eased);
        return new Vector3(
            Axes.HasFlag(VectorAxes.X) ? moved.X : current.X,
            Axes.HasFlag(VectorAxes.Y) ? moved.Y : current.Y,
            Axes.HasFlag(VectorAxes.Z) ? moved.Z : current.Z);
    }
}
