namespace Game.Scripts.Model.Chess;

/// <summary>
/// One side's clock as it reads at a moment: the game time left, or once it is spent the byo-yomi period
/// left and the periods in hand; the move limit left while the side thinks; and how long until something is
/// lost (a period, or the game), which is what a warning counts down.
/// </summary>
public readonly record struct ClockFace(long MainMillis, bool InByoYomi, long PeriodMillis, int Periods,
    long? MoveLimitMillis, long UrgentMillis, bool Running, bool Flagged)
{
    /// <summary>The last stretch in which a clock warns.</summary>
    public const long WarningMillis = 10_000;

    /// <summary>The time shown: the period left in byo-yomi, else the game time, cut to the move limit while it is shorter.</summary>
    public long ShownMillis => Math.Min(InByoYomi ? PeriodMillis : MainMillis, MoveLimitMillis ?? long.MaxValue);

    public bool Warning => Running && !Flagged && UrgentMillis <= WarningMillis;
}
