using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Tweening;

namespace Xiangqi.Platform.UI;

/// <summary>
/// A bar from <see cref="Min"/> to <see cref="Max"/>: the track fills the rectangle, the fill covers its left
/// part in proportion to <see cref="Value"/>.
/// </summary>
public sealed class UIProgressBar : UIObject
{
    private float _value;

    public float Min { get; }
    public float Max { get; }
    public ProgressFill? Track { get; set; }
    public ProgressFill? Fill { get; set; }

    public UIProgressBar(float min = 0, float max = 100, float width = 0, float height = 0)
    {
        if (!(max > min)) throw new ArgumentException($"max ({max}) must be greater than min ({min})");
        Min = min;
        Max = max;
        _value = min;
        Resize(width, height);
    }

    /// <summary>Clamped to Min–Max.</summary>
    public float Value
    {
        get => _value;
        set => _value = float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Min;
    }

    /// <summary>Moves the value to <paramref name="value"/> over <paramref name="seconds"/>, evenly.</summary>
    public UITween AnimateTo(float value, float seconds)
    {
        var from = _value;
        var to = float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Min;
        var tween = new UITween(this, seconds, t => Value = from + (to - from) * t) { Easing = Easing.Linear };
        return Stage.Current.Tweens.Start(tween);
    }

    private protected override void DrawContent(IRenderer renderer, RectF rect, float scale, float alpha)
    {
        Track?.Draw(renderer, rect, 1f, alpha);
        Fill?.Draw(renderer, rect, (_value - Min) / (Max - Min), alpha);
    }
}
