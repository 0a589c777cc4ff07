namespace Game.Scripts.Model.Chess;

/// <summary>
/// How long a search may think, in milliseconds: past <see cref="SoftMillis"/> no new iteration starts, at
/// <see cref="HardMillis"/> the running one is cut off. Any searcher can take it.
/// </summary>
public readonly record struct TimeBudget(long SoftMillis, long HardMillis)
{
    public static readonly TimeBudget Unlimited = new(long.MaxValue, long.MaxValue);

    /// <summary>The tighter of this budget and a level's own limits.</summary>
    public TimeBudget Within(long softMillis, long hardMillis) =>
        new(Math.Min(SoftMillis, softMillis), Math.Min(HardMillis, hardMillis));
}
