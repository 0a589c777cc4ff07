namespace Xiangqi.Platform.Tweening;

/// <summary>
/// Something that changes over time under the global controller: an optional delay, then one or
/// more loops of <see cref="Duration"/> seconds, with easing, loop style and callbacks. Tweens start
/// playing when created and run from the controller's next step; a finished tween is killed unless
/// told to stay. Settings and control are the extension sets beside this class.
/// </summary>
public abstract class Tween
{
    private const int MaxLoopsReported = 1000;

    private bool _started;

    internal Tween(object? target)
    {
        Target = target;
        Easing = TweenController.DefaultEasing;
        TweenController.Add(this);
    }

    /// <summary>The object the tween animates, if any; tweens can be found and killed by it.</summary>
    public object? Target { get; }

    public object? Id { get; internal set; }
    public double Delay { get; internal set; }

    /// <summary>Loops to run; -1 runs for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopStyle LoopStyle { get; internal set; }
    public Easing Easing { get; internal set; }

    /// <summary>Whether the tween is killed once it completes (the default).</summary>
    public bool KillOnCompletion { get; internal set; } = true;

    /// <summary>Seconds of one loop.</summary>
    public abstract double Duration { get; }

    /// <summary>Seconds of all loops together, without the delay; infinite for a tween that loops for ever.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Duration * Math.Max(1, Loops);

    /// <summary>Seconds played, without the delay, across all loops.</summary>
    public double Position { get; private set; }

    public double DelayPlayed { get; private set; }
    public bool IsPlaying { get; internal set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => Duration <= 0
        ? (IsComplete ? Math.Max(1, Loops) : 0)
        : (int)Math.Min(Math.Floor(Position / Duration), Loops < 0 ? int.MaxValue : Math.Max(1, Loops));

    internal Action? Started { get; set; }
    internal Action? Updated { get; set; }
    internal Action? LoopDone { get; set; }
    internal Action? Completed { get; set; }
    internal Action? Killed { get; set; }

    /// <summary>The sequence that owns this tween; an owned tween is driven by it, not by the controller.</summary>
    internal TweenSequence? Owner { get; set; }

    /// <summary>One controller step: the delay first, then play.</summary>
    internal void Advance(double seconds)
    {
        if (!IsPlaying || IsKilled || IsComplete || !(seconds >= 0))
            return;
        if (Target is UI.UIObject { IsDisposed: true })
        {
            // Its object is gone: stop without touching it and without completing.
            Kill();
            return;
        }
        if (DelayPlayed < Delay)
        {
            var used = Math.Min(seconds, Delay - DelayPlayed);
            DelayPlayed += used;
            seconds -= used;
            if (DelayPlayed < Delay)
                return;
        }
        MoveTo(Position + seconds);
    }

    /// <summary>Puts the tween at <paramref name="position"/> seconds of play, firing the callbacks of what it passes.</summary>
    internal void MoveTo(double position)
    {
        if (IsKilled)
            return;
        var target = Math.Clamp(position, 0, FullDuration);
        if (!_started)
        {
            _started = true;
            OnFirstStart();
            Started?.Invoke();
        }
        var loopsBefore = CompletedLoops;
        Position = target;
        // Each loop passed is shown at its end first, so nothing inside it is skipped; a jump over
        // very many loops of a tween that runs for ever reports only the last of them.
        for (var loop = Math.Max(loopsBefore, CompletedLoops - MaxLoopsReported); loop < CompletedLoops; loop++)
        {
            RenderLoopEnd(loop);
            LoopDone?.Invoke();
        }
        Render(target);
        Updated?.Invoke();
        if (target >= FullDuration && !IsComplete)
        {
            IsComplete = true;
            Completed?.Invoke();
            if (KillOnCompletion && Owner is null)
                Kill();
        }
    }

    /// <summary>Back to the start of play, not yet complete; the delay runs again when <paramref name="withDelay"/>.</summary>
    internal void Reset(bool withDelay)
    {
        if (IsKilled)
            return;
        IsComplete = false;
        Position = 0;
        if (withDelay)
            DelayPlayed = 0;
        if (_started)
            Render(0);
    }

    internal void Kill()
    {
        if (IsKilled)
            return;
        IsKilled = true;
        IsPlaying = false;
        TweenController.Remove(this);
        OnKilled();
        Killed?.Invoke();
    }

    /// <summary>Shows the state at a position of play: picks the loop and its direction, then eases.</summary>
    private void Render(double position)
    {
        double progress;
        if (Duration <= 0)
        {
            progress = 1;
        }
        else
        {
            var lastLoop = Loops < 0 ? long.MaxValue : Math.Max(1, Loops) - 1;
            var loop = (long)Math.Min(Math.Floor(position / Duration), lastLoop);
            progress = Math.Clamp((position - loop * Duration) / Duration, 0, 1);
            if (LoopStyle == LoopStyle.Yoyo && loop % 2 == 1)
                progress = 1 - progress;
        }
        Apply(EasingCurves.Evaluate(Easing, progress), progress);
    }

    private void RenderLoopEnd(int loop)
    {
        var progress = LoopStyle == LoopStyle.Yoyo && loop % 2 == 1 ? 0 : 1;
        Apply(EasingCurves.Evaluate(Easing, progress), progress);
    }

    /// <summary>Captures what the tween starts from, the first time it plays.</summary>
    private protected virtual void OnFirstStart() { }

    private protected virtual void OnKilled() { }

    /// <summary>Shows the state at eased progress <paramref name="eased"/> (raw progress <paramref name="raw"/>) of a loop.</summary>
    private protected abstract void Apply(double eased, double raw);
}
