namespace Xiangqi.Platform.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. Tweens added to a sequence
/// leave the controller and are driven by the sequence; the layout is fixed once it starts playing.
/// </summary>
public sealed class TweenSequence : Tween
{
    private sealed record Entry(double Start, Tween Tween);

    private readonly List<Entry> _tweens = [];
    private readonly List<(double Time, Action Callback)> _callbacks = [];
    private double _end;
    private double _lastStart;
    private double _lastLocal = -1;
    private bool _locked;

    internal TweenSequence() : base(null) => Easing = Easing.Linear;

    public override double Duration => _end;

    internal void Insert(double time, Tween tween)
    {
        EnsureOpen();
        if (tween.Owner is not null || tween.IsKilled || ReferenceEquals(tween, this))
            throw new InvalidOperationException("a tween can be put in one sequence only, and not once it has been killed");
        if (tween.Loops < 0)
            tween.Loops = 1;
        TweenController.Remove(tween);
        tween.Owner = this;
        var start = Math.Max(0, time);
        _tweens.Add(new Entry(start, tween));
        _lastStart = start;
        _end = Math.Max(_end, start + tween.Delay + tween.FullDuration);
    }

    internal void Append(Tween tween) => Insert(_end, tween);

    /// <summary>Starts with the tween added last.</summary>
    internal void Join(Tween tween) => Insert(_lastStart, tween);

    internal void AppendWait(double seconds)
    {
        EnsureOpen();
        _end += Math.Max(0, seconds);
    }

    internal void InsertCallback(double time, Action callback)
    {
        EnsureOpen();
        var at = Math.Max(0, time);
        _callbacks.Add((at, callback));
        _end = Math.Max(_end, at);
    }

    internal void AppendCallback(Action callback) => InsertCallback(_end, callback);

    private protected override void OnFirstStart() => _locked = true;

    private protected override void OnKilled()
    {
        foreach (var entry in _tweens)
            entry.Tween.Kill();
    }

    private protected override void Apply(double eased, double raw)
    {
        var local = eased * _end;
        if (LoopStyle == LoopStyle.Restart && local < _lastLocal)
        {
            // A new loop: every tween starts over and the callbacks fire again.
            foreach (var entry in _tweens)
                entry.Tween.Reset(withDelay: false);
            _lastLocal = -1;
        }
        foreach (var entry in _tweens)
            Place(entry, local - entry.Start - entry.Tween.Delay);
        // The layout is fixed once playing (a callback that tries to change it throws), so no copy is needed.
        foreach (var (time, callback) in _callbacks)
            if (time > _lastLocal && time <= local)
                callback();
        // Callbacks fire only while the timeline moves forward past them.
        _lastLocal = local;
    }

    private static void Place(Entry entry, double childPosition)
    {
        var tween = entry.Tween;
        if (childPosition < 0)
        {
            if (tween.Position > 0 || tween.IsComplete)
                tween.Reset(withDelay: false);
            return;
        }
        if (tween.IsComplete)
        {
            if (childPosition >= tween.FullDuration)
                return;
            tween.Reset(withDelay: false);
        }
        tween.MoveTo(childPosition);
    }

    private void EnsureOpen()
    {
        if (_locked || IsKilled)
            throw new InvalidOperationException("a sequence cannot change once it has started playing");
    }
}
