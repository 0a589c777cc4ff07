/*
 * Checks that a remaining time in milliseconds turns into clock text and back, first on single
 * strings and then through a parsed record, where the clocks come out as one list in move order.
 */
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests.Clock;

/// <summary>The clock after each move as records keep it, [%clk h:mm:ss].</summary>
public class ClockCommentTests
{
    [Theory]
    [InlineData(572_400, "0:09:32")]
    [InlineData(3_600_000, "1:00:00")]
    [InlineData(9_999, "0:00:09")]
    [InlineData(-5, "0:00:00")]
    public void ClocksAreWrittenInHoursMinutesAndWholeSeconds(long millis, string text)
    {
        Assert.Equal(text, ClockComment.Format(millis));
        // Text keeps whole seconds only, so 9_999 is written 0:00:09 and reads back as 9_000,
        // while -5 is clamped to 0 first.
        Assert.Equal(Math.Max(0, millis) / 1000 * 1000, ClockComment.Parse(text));
    }

    [Theory]
    [InlineData("9:32", 572_000L)]
    [InlineData("0:00:09.8", 9_800L)]
    [InlineData("12:00:00", 43_200_000L)]
    [InlineData("0:61:00", null)]
    [InlineData("0:09", 9_000L)]
    [InlineData("9", null)]
    [InlineData("a:bc", null)]
    [InlineData("1:2:3:4", null)]
    [InlineData("-1:00", null)]
    [InlineData(null, null)]
    public void OtherProgramsClocksAreReadAndNonsenseIsNot(string? text, long? millis)
    {
        Assert.Equal(millis, ClockComment.Parse(text));
    }

    [Fact]
    public void ARecordsClocksComeBackPerMoveWithTheRestOfTheComment()
    {
        var game = PgnReader.Read("""
            [TimeControl "600+5"]
            1. h2e2 {[%clk 0:09:58]} h9g7 {好棋 [%clk 0:10:03]} 2. h0g2 i9h9 {[%clk 0:09:40]} *
            """, out var problem)!;
        Assert.Null(problem);
        // One entry per half-move: h0g2 has no comment, so it holds null and keeps 580_000 aligned
        // with i9h9.
        Assert.Equal([598_000L, 603_000L, null, 580_000L], ClockComment.Of(game));
        Assert.Equal(new TimeControl(600_000, 5_000), TimeControl.FromTags(game.Tag));
    }
}
