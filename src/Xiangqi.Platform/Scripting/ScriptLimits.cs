namespace Xiangqi.Platform.Scripting;

/// <summary>
/// Bounds on one entry into the scripts (an evaluation, a timer, a callback), so that a runaway
/// script is stopped and logged instead of freezing the frame loop or overflowing the stack.
/// </summary>
public sealed record ScriptLimits(int MaxRecursionDepth, TimeSpan EntryTimeout)
{
    public static ScriptLimits Default { get; } = new(1000, TimeSpan.FromSeconds(10));
}
