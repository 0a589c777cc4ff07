using System.Collections.Concurrent;

namespace Xiangqi.Platform.UI;

/// <summary>
/// Callbacks run once on the UI thread after a delay in seconds. <see cref="Schedule"/> is safe from any
/// thread — it is the one door from worker threads into the UI thread: requests wait in a concurrent
/// queue that <see cref="Step"/> drains before it runs anything. A timer's delay counts from the step
/// that drains it, so a zero-delay request runs in the next step, never in the middle of one.
/// </summary>
public sealed class OneShotTimers
{
    private readonly record struct Pending(float Delay, Action<object?> Callback, object? Param);
    private readonly record struct Due(double At, long Order, Action<object?> Callback, object? Param);

    private readonly ConcurrentQueue<Pending> _incoming = new();
    private readonly List<Due> _waiting = [];
    private double _now;
    private long _order;

    /// <summary>Seconds the timers have been stepped through.</summary>
    public double Now => _now;

    /// <summary>Timers requested or waiting, not yet run.</summary>
    public int Count => _incoming.Count + _waiting.Count;

    /// <summary>Runs <paramref name="callback"/>(<paramref name="param"/>) once, <paramref name="delaySeconds"/> after the next step begins. Any thread.</summary>
    public void Schedule(float delaySeconds, Action<object?> callback, object? param = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var delay = float.IsFinite(delaySeconds) ? Math.Max(0f, delaySeconds) : 0f;
        _incoming.Enqueue(new Pending(delay, callback, param));
        Wake?.Invoke();
    }

    /// <summary>Called after each request, on the requesting thread: a resting frame loop wakes for it.</summary>
    internal Action? Wake { get; set; }

    /// <summary>Seconds after the last step at which the next step has a timer to run: 0 for requests not yet taken in, infinity for none.</summary>
    internal double NextDueIn()
    {
        if (!_incoming.IsEmpty) return 0;
        var at = double.PositiveInfinity;
        foreach (var t in _waiting)
            at = Math.Min(at, t.At);
        return at - _now;
    }

    /// <summary>
    /// UI thread: moves the clock over a stretch in which no step ran (a rest), before the step after it. A request that
    /// came in meanwhile ended the rest, so it counts from the end of the stretch; timers that fell due run in that step.
    /// </summary>
    internal void Skip(double seconds) => _now += Math.Max(0, seconds);

    /// <summary>UI thread: take in new requests, advance the clock, then run every timer that is due, earliest first.</summary>
    public void Step(float deltaSeconds)
    {
        while (_incoming.TryDequeue(out var p)) _waiting.Add(new Due(_now + p.Delay, _order++, p.Callback, p.Param));
        _now += Math.Max(0f, deltaSeconds);

        if (AnyDue()) RunDue(_now);
    }

    // Checked without a lambda, so a step with nothing due allocates nothing.
    private bool AnyDue()
    {
        foreach (var t in _waiting)
            if (t.At <= _now) return true;
        return false;
    }

    private void RunDue(double now)
    {
        var due = _waiting.Where(t => t.At <= now).OrderBy(t => t.At).ThenBy(t => t.Order).ToList();
        _waiting.RemoveAll(t => t.At <= now);
        foreach (var t in due)
        {
            try
            {
                t.Callback(t.Param);
            }
            catch (Exception e)
            {
                // One failing callback must not take the others (or the frame loop) down with it.
                Runtime.Log.Error($"A one-shot timer's callback failed: {e}");
            }
        }
    }
}
