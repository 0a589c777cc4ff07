using Xiangqi.Platform.Tweening;

namespace Xiangqi.Platform.UI;

/// <summary>
/// One running animation of a UI object, stepped by its stage: every step it hands the eased progress 0–1 to its apply action; at the end it
/// applies 1 and runs its completion. A tween whose object is disposed stops without completing.
/// </summary>
public sealed class UITween
{
    private readonly Action<float> _apply;
    private Action? _completed;
    private float _elapsed;

    internal UIObject? Target { get; }

    public float Duration { get; }
    public Easing Easing { get; set; } = Easing.QuadOut;
    public bool IsFinished { get; private set; }

    internal UITween(UIObject? target, float duration, Action<float> apply)
    {
        Target = target;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        _apply = apply;
    }

    /// <summary>Adds an action run once when the tween reaches its end; returns the tween for chaining.</summary>
    public UITween OnComplete(Action completed)
    {
        _completed += completed;
        return this;
    }

    /// <summary>Stops where it is; the completion does not run.</summary>
    public void Stop() => IsFinished = true;

    /// <summary>Advances; true once it has finished.</summary>
    internal bool Advance(float deltaSeconds)
    {
        if (IsFinished) return true;
        if (Target is { IsDisposed: true })
        {
            IsFinished = true;
            return true;
        }
        _elapsed += Math.Max(0f, deltaSeconds);
        var t = Duration <= 0 ? 1f : Math.Min(1f, _elapsed / Duration);
        _apply((float)EasingCurves.Evaluate(Easing, t));
        if (t < 1f) return false;
        IsFinished = true;
        _completed?.Invoke();
        return true;
    }
}
