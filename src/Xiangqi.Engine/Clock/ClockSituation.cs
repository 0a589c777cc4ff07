namespace Game.Scripts.Model.Chess;

/// <summary>
/// What the side to move's clock says, as the time manager needs it (milliseconds): game time left, the
/// increment, the moves to go till the next time control (null: the rest of the game), the byo-yomi period
/// (0 for none), the limit for this move (0 for none), and what is kept back for the line to the clock.
/// </summary>
public sealed record ClockSituation(long TimeLeft, long Increment, int? MovesToGo = null, long PeriodMillis = 0,
    long MoveLimitMillis = 0, long OverheadMillis = ClockSituation.DefaultOverheadMillis)
{
    /// <summary>Kept back from every move for the pipe and the GUI, so no move is lost on time by a hair.</summary>
    public const long DefaultOverheadMillis = 30;

    /// <summary>The situation of <paramref name="side"/> on a game clock, with <paramref name="overheadMillis"/> kept back.</summary>
    public static ClockSituation Of(GameClock clock, int side, long overheadMillis)
    {
        var face = clock.Face(side);
        var control = clock.Control;
        long limit = face.MoveLimitMillis ?? 0;
        // What is left of the move limit, never 0, which would read as no limit.
        return new ClockSituation(face.InByoYomi ? 0 : face.MainMillis, control.IncrementMillis, null,
            face.InByoYomi ? face.PeriodMillis : control.HasByoYomi ? control.PeriodMillis : 0,
            control.MoveLimitMillis > 0 ? Math.Max(1, limit) : 0, overheadMillis);
    }
}
