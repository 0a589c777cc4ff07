/*
 * Checks the wording and digits of a clock without a running game: each case builds a ClockFace by
 * hand and compares the strings ClockText returns for it, so cases share no state.
 */
using Game.Scripts.Model.Chess;

namespace Xiangqi.Tests.Game;

/// <summary>A clock's reading as the plates write it.</summary>
public sealed class ClockTextTests
{
    private static ClockFace GameTime(long millis) => new(millis, false, 0, 0, null, millis, true, false);

    /// <summary>
    /// Digits are cut, not rounded: 9_850 reads 9.8 and 99 reads 0.0. The pair 10_000 and 9_999
    /// pins the switch to tenths.
    /// </summary>
    [Theory]
    [InlineData(3_600_000, "1:00:00")]
    [InlineData(3_599_999, "59:59")]
    [InlineData(572_400, "9:32")]
    [InlineData(10_000, "0:10")]
    [InlineData(9_999, "9.9")]
    [InlineData(9_850, "9.8")]
    [InlineData(99, "0.0")]
    [InlineData(0, "0.0")]
    public void TimesReadInHoursMinutesAndSecondsWithTenthsUnderTen(long millis, string text)
    {
        Assert.Equal(text, ClockText.Time(GameTime(millis)));
    }

    [Fact]
    public void TheCaptionSaysWhichTimeRuns()
    {
        Assert.Equal("红方", ClockText.Caption(0, GameTime(60_000)));
        Assert.Equal("黑方 读秒×3", ClockText.Caption(1, new ClockFace(0, true, 25_000, 3, null, 25_000, true, false)));
        // With a count of 1 the caption drops the multiplier.
        Assert.Equal("黑方 读秒", ClockText.Caption(1, new ClockFace(0, true, 25_000, 1, null, 25_000, true, false)));
        // A move limit shorter than the game time is what the plate shows.
        var limited = new ClockFace(300_000, false, 0, 0, 20_000, 20_000, true, false);
        Assert.Equal(("红方 步时", "0:20"), (ClockText.Caption(0, limited), ClockText.Time(limited)));
    }
}
