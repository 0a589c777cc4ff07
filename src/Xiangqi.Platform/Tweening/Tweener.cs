/*
 * Supplies float interpolation to the base class, which reads the start value and passes each
 * result to the setter.
 */
namespace Xiangqi.Platform.Tweening;

/// <summary>A tween of one number.</summary>
public sealed class Tweener : ValueTweener<float>
{
    internal Tweener(object? target, Func<float> getter, Action<float> setter, float endValue, double seconds)
        : base(target, getter, setter, endValue, seconds) { }

    /// <summary>
    /// Not clamped: from 10 to 20, an eased 1.1 gives 21.
    /// </summary>
    private protected override float Interpolate(float from, float to, double eased) => (float)(from + (to - from) * eased);
}
