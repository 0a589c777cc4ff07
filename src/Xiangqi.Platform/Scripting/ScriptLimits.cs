namespace Xiangqi.Platform.Scripting;

/// <summary>
/// Bounds on the scripts, so that a runaway or careless script is stopped and logged as a script
/// error instead of freezing the frame loop, overflowing the stack or exhausting memory.
/// </summary>
public sealed record ScriptLimits
{
    public static ScriptLimits Default { get; } = new();

    /// <summary>Script calls deep; native recursion (printing or serialising a deeply nested value) is stopped by a stack guard besides.</summary>
    public int MaxRecursionDepth { get; init; } = 1000;

    /// <summary>Script time of an evaluation: the start-up of the modules and what the host evaluates.</summary>
    public TimeSpan EvaluationBudget { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Script time of one entry from the frame loop (a timer, the tick, a callback, a settled task):
    /// a few frames' worth, so a runaway entry costs a hitch, not the game. Time spent in host calls does not count.
    /// </summary>
    public TimeSpan FrameEntryBudget { get; init; } = TimeSpan.FromMilliseconds(200);

    /// <summary>Bytes one entry may allocate.</summary>
    public long MaxEntryAllocation { get; init; } = 256L * 1024 * 1024;

    /// <summary>Managed memory the process may hold while scripts run; past it the running entry is stopped.</summary>
    public long MaxHeldMemory { get; init; } = 2L * 1024 * 1024 * 1024;

    /// <summary>Elements one script array may have.</summary>
    public uint MaxArraySize { get; init; } = 10_000_000;

    /// <summary>A repeating timer whose callback fails this many times in a row is cancelled.</summary>
    public int RepeatingTimerFailures { get; init; } = 3;
}
