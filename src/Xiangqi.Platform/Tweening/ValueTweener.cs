namespace Xiangqi.Platform.Tweening;

/// <summary>
/// A tween of one value read and written through a getter and a setter: it starts from the value it
/// finds when it first plays and ends at <see cref="EndValue"/>.
/// </summary>
public abstract class ValueTweener<T> : Tween where T : struct
{
    private readonly Action<T> _setter;

    private protected ValueTweener(object? target, Func<T> getter, Action<T> setter, T endValue, double seconds)
        : base(target)
    {
        Getter = getter;
        _setter = setter;
        EndValue = endValue;
        Duration = double.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
    }

    public T StartValue { get; private set; }

    public T EndValue { get; }

    public override double Duration { get; }

    private protected Func<T> Getter { get; }

    private protected override void OnFirstStart() => StartValue = Getter();

    private protected override void Apply(double eased, double raw) => _setter(Interpolate(StartValue, EndValue, eased));

    private protected abstract T Interpolate(T from, T to, double eased);
}
