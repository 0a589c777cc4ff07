namespace Xiangqi.Platform.Tweening;

/// <summary>A reusable set of settings, given to any number of tweens at once.</summary>
public sealed class TweenParameters
{
    public object? Id { get; set; }
    public double Delay { get; set; }
    public int Loops { get; set; } = 1;
    public LoopStyle LoopStyle { get; set; }
    public Easing? Easing { get; set; }
    public bool KillOnCompletion { get; set; } = true;
    public Action? WhenStarted { get; set; }
    public Action? WhenUpdated { get; set; }
    public Action? WhenLoopDone { get; set; }
    public Action? WhenCompleted { get; set; }
    public Action? WhenKilled { get; set; }

    /// <summary>Back to the settings of a new tween, so one set can be refilled.</summary>
    public TweenParameters Clear()
    {
        Id = null;
        Delay = 0;
        Loops = 1;
        LoopStyle = LoopStyle.Restart;
        Easing = null;
        KillOnCompletion = true;
        WhenStarted = WhenUpdated = WhenLoopDone = WhenCompleted = WhenKilled = null;
        return this;
    }
}
