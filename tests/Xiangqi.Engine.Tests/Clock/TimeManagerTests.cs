using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests.Clock;

/// <summary>The time manager's shares of a clock: never the flag, more where the game is decided, nothing to think about when forced.</summary>
public class TimeManagerTests
{
    // A middle game: both sides' rooks, knights and cannons still on, twenty plies in.
    private const string MiddleGame = "rnbakab1r/9/1c4nc1/p1p1p1p1p/9/9/P1P1P1P1P/1CN3NC1/9/R1BAKAB1R w";
    private const string Ending = "3k5/9/9/9/9/9/9/4R4/9/4K4 w";

    private static Position At(string fen, int plies)
    {
        var pos = new Position();
        pos.fromFen(fen);
        // The time manager reads how far the game has gone from the position's move list.
        for (int i = 0; i < plies; i++)
            pos.mvList.Add(0);
        return pos;
    }

    public static TheoryData<ClockSituation> Situations => new()
    {
        new ClockSituation(60_000, 600),
        new ClockSituation(400, 600),
        new ClockSituation(50, 100),
        new ClockSituation(0, 0),
        new ClockSituation(10_000, 0, MovesToGo: 1),
        new ClockSituation(0, 0, PeriodMillis: 30_000),
        new ClockSituation(5_000, 0, PeriodMillis: 10_000),
        new ClockSituation(600_000, 5_000, MoveLimitMillis: 20_000),
        new ClockSituation(600_000, 0, MoveLimitMillis: 1),
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void TheHardLimitStopsShortOfTheFlag(ClockSituation clock)
    {
        foreach (var (fen, plies) in new[] { (Position.START_FEN, 0), (MiddleGame, 40), (Ending, 150) })
        {
            var plan = TimeManager.Plan(clock, At(fen, plies));
            long deadline = clock.TimeLeft + clock.PeriodMillis - clock.OverheadMillis;
            if (clock.MoveLimitMillis > 0)
                deadline = Math.Min(deadline, clock.MoveLimitMillis - clock.OverheadMillis);
            Assert.True(plan.HardMillis >= 1 && plan.HardMillis <= Math.Max(1, deadline), $"{clock} {fen}: {plan}");
            Assert.InRange(plan.SoftMillis, 0, plan.HardMillis);
        }
    }

    [Theory]
    // Game time and increment in milliseconds, and moves a side: a long game in which every move runs to the hard stop.
    [InlineData(60_000, 600, 150)]
    [InlineData(10_000, 100, 150)]
    [InlineData(60_000, 1_000, 150)]
    [InlineData(300_000, 0, 50)]
    public void AGameOfMovesThatAllRunToTheHardStopKeepsTheFlagUp(long baseMillis, long inc, int moves)
    {
        long left = baseMillis;
        var pos = At(MiddleGame, 0);
        for (int move = 0; move < moves; move++)
        {
            var plan = TimeManager.Plan(new ClockSituation(left, inc), pos);
            left -= plan.HardMillis + ClockSituation.DefaultOverheadMillis;
            Assert.True(left >= 0, $"move {move}: out of time after a {plan.HardMillis} ms move");
            left += inc;
            pos.mvList.Add(0);
            pos.mvList.Add(0);
        }
        // Sudden death keeps something back for ever; with an increment the clock settles near it.
        Assert.True(left > 0);
    }

    [Fact]
    public void TheMiddleGameGetsMoreThanTheOpeningAndTheEnding()
    {
        var clock = new ClockSituation(300_000, 2_000);
        var opening = TimeManager.Plan(clock, At(Position.START_FEN, 4));
        var middle = TimeManager.Plan(clock, At(MiddleGame, 30));
        // An ending as far in as the middle game, so the moves still expected are the same.
        var ending = TimeManager.Plan(clock, At(Ending, 30));
        Assert.True(middle.SoftMillis > opening.SoftMillis && middle.SoftMillis > ending.SoftMillis, $"{opening} {middle} {ending}");
    }

    [Fact]
    public void MoreTimeAndMovesToGoChangeTheShareTheWayAPlayerWould()
    {
        var pos = At(MiddleGame, 30);
        var plenty = TimeManager.Plan(new ClockSituation(600_000, 0), pos);
        var little = TimeManager.Plan(new ClockSituation(60_000, 0), pos);
        var lastBeforeControl = TimeManager.Plan(new ClockSituation(60_000, 0, MovesToGo: 1), pos);
        Assert.True(plenty.SoftMillis > little.SoftMillis);
        Assert.True(lastBeforeControl.SoftMillis > 10 * little.SoftMillis);
    }

    [Fact]
    public void AForcedMoveIsAnsweredAtOnce()
    {
        // The black rook holds the red king's file and rank: only the step aside is left.
        var pos = At("3k5/9/9/9/9/9/9/9/3r5/4K4 w", 60);
        Assert.Single(LegalMoves.Of(pos));
        var plan = TimeManager.Plan(new ClockSituation(600_000, 10_000), pos);
        Assert.Equal(0, plan.SoftMillis);
        Assert.True(plan.HardMillis <= 50);
    }
}
