namespace Xiangqi.Platform.Tweening;

/// <summary>
/// Settings of one tween, its callbacks, and the layout of sequences. Each returns the tween so the
/// settings can be chained right after it is made.
/// </summary>
public static class TweenSettingsExtensions
{
    public static Tween WithDelay(this Tween tween, double seconds)
    {
        tween.Delay = double.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
        return tween;
    }

    /// <summary>Loops to run (-1 for ever, 0 counts as 1) and what happens between them.</summary>
    public static Tween WithLoops(this Tween tween, int loops, LoopStyle style = LoopStyle.Restart)
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopStyle = style;
        return tween;
    }

    public static Tween WithEasing(this Tween tween, Easing easing)
    {
        tween.Easing = easing;
        return tween;
    }

    public static Tween WithId(this Tween tween, object? id)
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Keeps the tween after it completes, so it can be restarted or rewound.</summary>
    public static Tween KeepAfterCompletion(this Tween tween, bool keep = true)
    {
        tween.KillOnCompletion = !keep;
        return tween;
    }

    public static Tween WithAxes(this Vector3Tweener tween, VectorAxes axes)
    {
        tween.Axes = axes;
        return tween;
    }

    public static Tween WithParameters(this Tween tween, TweenParameters parameters)
    {
        tween.Id = parameters.Id;
        tween.WithDelay(parameters.Delay).WithLoops(parameters.Loops, parameters.LoopStyle);
        if (parameters.Easing is { } easing)
            tween.Easing = easing;
        tween.KillOnCompletion = parameters.KillOnCompletion;
        tween.Started += parameters.WhenStarted;
        tween.Updated += parameters.WhenUpdated;
        tween.LoopDone += parameters.WhenLoopDone;
        tween.Completed += parameters.WhenCompleted;
        tween.Killed += parameters.WhenKilled;
        return tween;
    }

    /// <summary>Runs the first time the tween plays, after its delay.</summary>
    public static Tween WhenStarted(this Tween tween, Action callback)
    {
        tween.Started += callback;
        return tween;
    }

    /// <summary>Runs every time the tween shows a new state.</summary>
    public static Tween WhenUpdated(this Tween tween, Action callback)
    {
        tween.Updated += callback;
        return tween;
    }

    public static Tween WhenLoopDone(this Tween tween, Action callback)
    {
        tween.LoopDone += callback;
        return tween;
    }

    public static Tween WhenCompleted(this Tween tween, Action callback)
    {
        tween.Completed += callback;
        return tween;
    }

    public static Tween WhenKilled(this Tween tween, Action callback)
    {
        tween.Killed += callback;
        return tween;
    }

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public static TweenSequence Then(this TweenSequence sequence, Tween tween)
    {
        sequence.Append(tween);
        return sequence;
    }

    /// <summary>Adds a tween that starts together with the one added last.</summary>
    public static TweenSequence With(this TweenSequence sequence, Tween tween)
    {
        sequence.Join(tween);
        return sequence;
    }

    /// <summary>Adds a tween at <paramref name="seconds"/> on the sequence's timeline.</summary>
    public static TweenSequence At(this TweenSequence sequence, double seconds, Tween tween)
    {
        sequence.Insert(seconds, tween);
        return sequence;
    }

    public static TweenSequence ThenWait(this TweenSequence sequence, double seconds)
    {
        sequence.AppendWait(seconds);
        return sequence;
    }

    public static TweenSequence ThenCall(this TweenSequence sequence, Action callback)
    {
        sequence.AppendCallback(callback);
        return sequence;
    }

    public static TweenSequence CallAt(this TweenSequence sequence, double seconds, Action callback)
    {
        sequence.InsertCallback(seconds, callback);
        return sequence;
    }
}
