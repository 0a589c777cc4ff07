using Jint.Native;

namespace Xiangqi.Platform.Scripting;

/// <summary>
/// The scripts' one-shot and repeating timers on the environment's clock. A tick runs the timers
/// that were due when it began, in order of due time and then of creation; a timer set during a
/// tick waits at least for the next one, so a zero delay cannot starve the frame.
/// </summary>
internal sealed class ScriptTimers
{
    private sealed class Timer(int id, long order, JsValue callback, JsValue[] arguments, double dueMs, double? intervalMs)
    {
        public int Id { get; } = id;
        public long Order { get; set; } = order;
        public JsValue Callback { get; } = callback;
        public JsValue[] Arguments { get; } = arguments;
        public double DueMs { get; set; } = dueMs;
        public double? IntervalMs { get; } = intervalMs;
    }

    private readonly Dictionary<int, Timer> _timers = [];
    private int _lastId;
    private long _lastOrder;

    public double NowMs { get; private set; }

    public int Add(JsValue callback, double delayMs, bool repeat, JsValue[] arguments)
    {
        var delay = double.IsFinite(delayMs) && delayMs > 0 ? delayMs : 0;
        var id = ++_lastId;
        _timers[id] = new Timer(id, ++_lastOrder, callback, arguments, NowMs + delay, repeat ? delay : null);
        return id;
    }

    public void Clear(int id) => _timers.Remove(id);

    /// <summary>Moves the clock forward to <paramref name="nowMs"/> and runs each due timer through <paramref name="run"/>.</summary>
    public void AdvanceTo(double nowMs, Action<JsValue, JsValue[]> run)
    {
        if (double.IsFinite(nowMs) && nowMs > NowMs)
            NowMs = nowMs;
        var now = NowMs;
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
            run(timer.Callback, timer.Arguments);
        }
    }
}
