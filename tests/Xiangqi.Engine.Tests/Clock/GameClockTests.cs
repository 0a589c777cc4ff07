/*
 * Drives GameClock from the `time` field, which stands still until a test adds to it, so each
 * expected value is exact to the millisecond. Clock builds and starts a clock on that field, and
 * Think lets time pass and then ends the move. Tests that need a reading in mid-move add to `time`
 * themselves and look at Face or Check before calling Moved. Sides are 0 for red and 1 for black,
 * and a FlaggedSide of -1 means no flag has fallen.
 */
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests.Clock;

/// <summary>The two clocks on a hand-stepped time source: increments, move limits, byo-yomi periods, pauses, take-backs and the flag.</summary>
public class GameClockTests
{
    private long time;

    /// <summary>
    /// The lambda captures the field and not its present value, so later additions to `time` reach
    /// a clock that is already built.
    /// </summary>
    private GameClock Clock(TimeControl control, int sideToMove = 0)
    {
        var clock = new GameClock(control, () => time, sideToMove);
        clock.Start();
        return clock;
    }

    /// <summary>
    /// Passes on the result of Moved: true when the move was made in time, false when the mover's
    /// flag fell.
    /// </summary>
    private bool Think(GameClock clock, long millis)
    {
        time += millis;
        return clock.Moved();
    }

    [Fact]
    public void TheIncrementComesAfterEachMoveAndOnlyTheSideToMovesClockRuns()
    {
        var clock = Clock(new TimeControl(60_000, 5_000));
        time += 10_000;
        Assert.Equal(50_000, clock.Face(0).MainMillis);
        Assert.Equal(60_000, clock.Face(1).MainMillis);
        Assert.True(clock.Moved());
        Assert.Equal(55_000, clock.Face(0).MainMillis);
        Assert.True(Think(clock, 20_000));
        // Side 0 has 60 - 10 + 5 = 55 seconds and side 1 has 60 - 20 + 5 = 45, each increment
        // going to the side that just moved.
        Assert.Equal((55_000L, 45_000L), (clock.Face(0).MainMillis, clock.Face(1).MainMillis));
        Assert.Equal(0, clock.SideToMove);
    }

    [Fact]
    public void RunningOutOfGameTimeWithoutByoYomiDropsTheFlag()
    {
        var clock = Clock(new TimeControl(30_000, 0));
        time += 30_000;
        // Spending exactly all the time leaves 0 and the flag still up; it takes one millisecond
        // more to drop it.
        Assert.False(clock.Check());
        Assert.True(clock.Face(0).Warning);
        time += 1;
        Assert.True(clock.Check());
        Assert.Equal(0, clock.FlaggedSide);
        Assert.False(clock.Moved());
        Assert.False(clock.Running);
        Assert.Equal(0, clock.Face(0).MainMillis);
    }

    [Theory]
    // Spent on one move: in time or not under a 60-second move limit within 10 minutes of game time.
    [InlineData(59_999, true)]
    [InlineData(60_000, true)]
    [InlineData(60_001, false)]
    public void AMoveOverTheMoveLimitLosesThoughGameTimeIsLeft(long spent, bool inTime)
    {
        var clock = Clock(new TimeControl(600_000, 0, MoveLimitMillis: 60_000));
        Assert.Equal(inTime, Think(clock, spent));
        Assert.Equal(inTime ? -1 : 0, clock.FlaggedSide);
    }

    [Fact]
    public void TheMoveLimitCountsEachMoveAfreshAndWarnsInItsLastSeconds()
    {
        var clock = Clock(new TimeControl(600_000, 0, MoveLimitMillis: 60_000));
        time += 45_000;
        // ShownMillis follows the nearer limit: 60 - 45 = 15 seconds of the move, although 555
        // seconds of game time remain. Six seconds later 9 are left and the warning is on.
        Assert.Equal((15_000L, false), (clock.Face(0).ShownMillis, clock.Face(0).Warning));
        time += 6_000;
        Assert.True(clock.Face(0).Warning);
        Assert.True(clock.Moved());
        Assert.True(Think(clock, 50_000));
        Assert.True(Think(clock, 50_000));
        // Side 0 spent 51 and then 50 seconds, 101 in all; the 50 seconds between them were the
        // other side's.
        Assert.Equal(600_000 - 101_000, clock.Face(0).MainMillis);
    }

    [Fact]
    public void ByoYomiPeriodsAreLostOneByOneAndTheLastLosesTheGame()
    {
        // 10 seconds of game time, then three periods of 30 seconds.
        var clock = Clock(new TimeControl(10_000, 0, PeriodMillis: 30_000, Periods: 3));
        time += 9_000;
        // UrgentMillis adds a single period to the remaining game time, not all three: 1_000 +
        // 30_000.
        Assert.Equal((false, 1_000L + 30_000), (clock.Face(0).InByoYomi, clock.Face(0).UrgentMillis));
        time += 21_000;
        // 20 seconds into the first period.
        var face = clock.Face(0);
        Assert.Equal((true, 10_000L, 3), (face.InByoYomi, face.PeriodMillis, face.Periods));
        Assert.True(clock.Moved());
        Assert.Equal((true, 30_000L, 3), (clock.Face(0).InByoYomi, clock.Face(0).PeriodMillis, clock.Face(0).Periods));

        Assert.True(Think(clock, 1_000));
        // Within the period each move keeps all three periods: the period starts afresh.
        Assert.True(Think(clock, 30_000));
        // A move of exactly 30_000 still fits the period, so none is lost.
        Assert.Equal(3, clock.Face(0).Periods);
        Assert.True(Think(clock, 1_000));
        // 40 seconds: one period gone, 20 into the next.
        Assert.True(Think(clock, 40_000));
        Assert.Equal(2, clock.Face(0).Periods);
        Assert.True(Think(clock, 1_000));
        time += 59_000;
        // Two periods give 60 seconds. After 59 the first is lost and 1_000 is left of the last,
        // so the next 1_001 overstep it by one millisecond.
        Assert.Equal((1, 1_000L, true), (clock.Face(0).Periods, clock.Face(0).PeriodMillis, clock.Face(0).Warning));
        time += 1_001;
        Assert.True(clock.Check());
        Assert.Equal(0, clock.FlaggedSide);
    }

    [Fact]
    public void ByoYomiWithoutGameTimeStartsAtTheFirstMove()
    {
        var clock = Clock(new TimeControl(0, 0, PeriodMillis: 10_000, Periods: 1));
        Assert.True(clock.Face(0).InByoYomi);
        Assert.True(Think(clock, 10_000));
        // Side 0 used its whole period and stayed in time; side 1 goes one millisecond over, so
        // side 1 is flagged.
        Assert.False(Think(clock, 10_001));
        Assert.Equal(1, clock.FlaggedSide);
    }

    [Fact]
    public void APausedClockHoldsItsTime()
    {
        var clock = Clock(new TimeControl(60_000, 0));
        time += 5_000;
        clock.Pause();
        time += 600_000;
        Assert.False(clock.Check());
        // Only the 5 seconds before the pause count; the 600 spent paused are charged to nobody,
        // even after Resume.
        Assert.Equal(55_000, clock.Face(0).MainMillis);
        clock.Resume();
        time += 5_000;
        Assert.True(clock.Moved());
        Assert.Equal(50_000, clock.Face(0).MainMillis);
    }

    [Fact]
    public void TakingBackGivesBackTheTimeTheTakenMovesUsedAndTheirIncrements()
    {
        var clock = Clock(new TimeControl(60_000, 2_000, PeriodMillis: 5_000, Periods: 2));
        Assert.True(Think(clock, 10_000));
        Assert.True(Think(clock, 20_000));
        // At this point side 0 has 60 - 10 + 2 = 52 seconds and side 1 has 60 - 20 + 2 = 42. The
        // 58 seconds that follow use up those 52, one period of 5, and 1 second of the last
        // period.
        var before = (clock.Face(0), clock.Face(1));
        // Red into byo-yomi, losing a period; black replies.
        Assert.True(Think(clock, 58_000));
        Assert.True(Think(clock, 3_000));
        Assert.Equal(1, clock.Face(0).Periods);
        time += 4_000;
        // The 4 seconds already running on the current move must vanish too, or the faces would
        // not equal the saved ones.
        clock.TakeBack(2);
        Assert.Equal(before, (clock.Face(0), clock.Face(1)));
        Assert.Equal((0, 2), (clock.SideToMove, clock.MovesMade));
        // A fallen flag is taken back too, and the clock runs again from the earlier move.
        time += 200_000;
        // 200 seconds exceed side 0's 52 plus its two periods of 5, so its flag falls. Taking back
        // one move then returns the turn to side 1 with its full 60 seconds.
        Assert.True(clock.Check());
        clock.TakeBack(1);
        Assert.Equal(-1, clock.FlaggedSide);
        Assert.Equal((1, 60_000L, 52_000L), (clock.SideToMove, clock.Face(1).MainMillis, clock.Face(0).MainMillis));
        Assert.True(clock.Running);
    }

    [Fact]
    public void AMoveTimedElsewhereIsChargedAsReported()
    {
        var clock = new GameClock(new TimeControl(60_000, 1_000), () => time, 1);
        time += 99_000;
        // Start is not called here, and the 99 seconds on the time source are ignored: side 1 pays
        // the reported 7 and gains 1, giving 54.
        Assert.True(clock.MovedAfter(7_000));
        Assert.Equal(54_000, clock.Face(1).MainMillis);
        Assert.True(clock.Face(0).Running);
        Assert.False(clock.MovedAfter(60_001));
        Assert.Equal(0, clock.FlaggedSide);
    }

    [Theory]
    // Who is flagged, the position, who loses (-1 a draw): the side with time left needs an attacking piece.
    [InlineData(0, "4k4/9/9/9/9/9/9/9/4A4/3AK4 w", -1)]
    [InlineData(0, "r3k4/9/9/9/9/9/9/9/9/4K4 w", 0)]
    [InlineData(0, "4k4/4a4/4b4/9/9/9/9/9/9/R3K4 w", -1)]
    [InlineData(1, "4k4/4a4/4b4/9/9/9/9/9/9/R3K4 b", 1)]
    [InlineData(1, "3k5/9/9/9/9/9/9/9/4p4/3K5 b", -1)]
    [InlineData(0, "3k5/9/9/9/9/9/9/9/4p4/3K5 w", 0)]
    public void AFallenFlagLosesUnlessTheOtherSideHasNoAttackingPiece(int flagged, string fen, int loser)
    {
        var pos = new Position();
        pos.fromFen(fen);
        // Advisors and bishops do not count as attacking pieces, but a lone pawn does, even one
        // that has gone past the palace centre.
        Assert.Equal(loser, FlagVerdict.Loser(pos, flagged));
    }
}
