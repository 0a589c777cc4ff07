using System.Diagnostics;
using System.Text.RegularExpressions;
using Jint;

namespace Xiangqi.Platform.Scripting;

/// <summary>
/// The script time and held memory of the entry that runs now, checked by the script engine as the
/// script runs. Time counts only while script code runs: the guard pauses it for every host call and
/// resumes it for every script the host calls back, so slow host work never stops a script.
/// A script past a bound is stopped with a <see cref="ScriptLimitException"/> that names where it was.
/// </summary>
internal sealed class EntryBudget(Func<Engine> engine, long maxHeldMemory, TimeSpan matchBudget) : Constraint
{
    private TimeSpan _budget = Timeout.InfiniteTimeSpan;
    private long _spentTicks;
    private long _runningSince;
    private int _paused;

    /// <summary>Starts the budget of an outermost entry.</summary>
    public void Begin(TimeSpan budget)
    {
        _budget = budget;
        _spentTicks = 0;
        _paused = 0;
        _runningSince = Stopwatch.GetTimestamp();
    }

    /// <summary>The outermost entry is over; scripts run outside one (the bridge's own start-up) have no time budget.</summary>
    public void End() => _budget = Timeout.InfiniteTimeSpan;

    public void Pause()
    {
        if (_paused++ == 0) _spentTicks += Stopwatch.GetTimestamp() - _runningSince;
    }

    public void Resume()
    {
        if (--_paused == 0) _runningSince = Stopwatch.GetTimestamp();
    }

    // Checked every few statements, not each one: the clock and the heap size are not free to read.
    public override bool IsAmortizable => true;

    /// <summary>Whether the scripts once held more memory than allowed; from then on nothing of theirs may run.</summary>
    public bool HeldMemoryExceeded { get; private set; }

    /// <summary>
    /// Stops the running entry when the process holds more managed memory than allowed. Over the bound, a full
    /// collection tells garbage from what is really held, so only memory kept alive counts.
    /// </summary>
    public void CheckHeldMemory()
    {
        if (!HeldMemoryExceeded && (GC.GetTotalMemory(forceFullCollection: false) <= maxHeldMemory
                || GC.GetTotalMemory(forceFullCollection: true) <= maxHeldMemory))
            return;
        bool first = !HeldMemoryExceeded;
        HeldMemoryExceeded = true;
        throw new ScriptLimitException(first
            ? $"scripts hold more than {maxHeldMemory / (1024 * 1024)} MB; stopped {Where()}"
            : "the scripts are stopped: they held more memory than allowed");
    }

    public override void Check()
    {
        CheckHeldMemory();
        if (_budget == Timeout.InfiniteTimeSpan || _paused > 0) return;
        var spent = Stopwatch.GetElapsedTime(0, _spentTicks + Stopwatch.GetTimestamp() - _runningSince);
        if (spent > _budget)
            throw new ScriptLimitException($"ran past its {_budget.TotalMilliseconds:0} ms budget {Where()}");
    }

    /// <summary>A regular expression stopped by its match timeout, told as the budget stop it is; any other error as it is.</summary>
    public Exception AsBudgetStop(Exception e) => e is RegexMatchTimeoutException
        ? new ScriptLimitException($"ran past its {matchBudget.TotalMilliseconds:0} ms budget {Where()}", e)
        : e;

    // Jint resets its constraints on every call, nested ones too; the budget follows the guard's entries instead.
    public override void Reset()
    {
    }

    private string Where()
    {
        var frame = engine().Advanced.StackTrace.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .FirstOrDefault();
        return frame is null ? "in a script" : frame;
    }
}
