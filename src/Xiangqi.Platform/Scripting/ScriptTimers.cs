using Jint.Native;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Scripting;

/// <summary>
/// The scripts' one-shot and repeating timers on the frame clock: a delay counts from the clock's
/// time when the timer is set, whenever in the frame that is. A tick runs the timers
/// that were due when it began, in order of due time and then of creation; a timer set during a
/// tick waits at least for the next one, so a zero delay cannot starve the frame. A repeating timer
/// whose callback fails <c>maxFailures</c> times in a row is cancelled.
/// </summary>
internal sealed class ScriptTimers(Func<double> nowMs, int maxFailures)
{
    private sealed class Timer(int id, long order, JsValue callback, JsValue[] arguments, double dueMs, double? intervalMs)
    {
        public int Id { get; } = id;
        public long Order { get; set; } = order;
        public JsValue Callback { get; } = callback;
        public JsValue[] Arguments { get; } = arguments;
        public double DueMs { get; set; } = dueMs;
        public double? IntervalMs { get; } = intervalMs;
        public int Failures { get; set; }
    }

    private readonly Dictionary<int, Timer> _timers = [];
    private int _lastId;
    private long _lastOrder;

    public int Add(JsValue callback, double delayMs, bool repeat, JsValue[] arguments)
    {
        var delay = double.IsFinite(delayMs) && delayMs > 0 ? delayMs : 0;
        var id = ++_lastId;
        _timers[id] = new Timer(id, ++_lastOrder, callback, arguments, nowMs() + delay, repeat ? delay : null);
        return id;
    }

    public void Clear(int id) => _timers.Remove(id);

    public void ClearAll() => _timers.Clear();

    /// <summary>Runs each timer due by the clock's time through <paramref name="run"/>, which says whether the callback succeeded.</summary>
    public void RunDue(Func<JsValue, JsValue[], bool> run)
    {
        var now = nowMs();
        if (!AnyDue(now))
            return;
        var lastOrderBefore = _lastOrder;
        var due = _timers.Values
            .Where(t => t.DueMs <= now && t.Order <= lastOrderBefore)
            .OrderBy(t => t.DueMs).ThenBy(t => t.Order)
            .ToList();
        foreach (var timer in due)
        {
            // An earlier callback in this tick may have cleared it.
            if (!_timers.ContainsKey(timer.Id))
                continue;
            if (timer.IntervalMs is { } interval)
            {
                var next = timer.DueMs + interval;
                timer.DueMs = next > now ? next : now + interval;
                timer.Order = ++_lastOrder;
            }
            else
            {
                _timers.Remove(timer.Id);
            }
            if (run(timer.Callback, timer.Arguments))
                timer.Failures = 0;
            else if (timer.IntervalMs is not null && ++timer.Failures >= maxFailures && _timers.Remove(timer.Id))
                Log.Error($"script error: repeating timer {timer.Id} failed {timer.Failures} times in a row and is cancelled");
        }
    }

    /// <summary>The clock's time in milliseconds at which the next timer is due; infinity for none.</summary>
    public double NextDueMs()
    {
        var at = double.PositiveInfinity;
        foreach (var timer in _timers.Values)
            at = Math.Min(at, timer.DueMs);
        return at;
    }

    // Checked without a query, so a tick with nothing due allocates nothing.
    private bool AnyDue(double now)
    {
        foreach (var timer in _timers.Values)
            if (timer.DueMs <= now)
                return true;
        return false;
    }
}
