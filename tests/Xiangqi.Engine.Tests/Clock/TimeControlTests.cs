/*
 * Checks that a time control survives being written to tags and read again, that its two texts are
 * exact, and that unusable tag text yields null instead of an exception.
 */
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests.Clock;

/// <summary>A time control in a record's tags and in the players' words.</summary>
public class TimeControlTests
{
    /// <summary>
    /// PgnText holds only base and increment in seconds, so the last two rows pass the round trip
    /// only if byo-yomi and move limit travel in other tags.
    /// </summary>
    public static TheoryData<TimeControl, string, string> Controls => new()
    {
        { new TimeControl(600_000, 5_000), "600+5", "10分钟+5秒" },
        { new TimeControl(3_600_000, 30_000), "3600+30", "60分钟+30秒" },
        { new TimeControl(10_000, 100), "10+0.1", "10秒+0.1秒" },
        { new TimeControl(300_000, 0, PeriodMillis: 30_000, Periods: 1), "300+0", "5分钟+读秒30秒" },
        { new TimeControl(600_000, 0, MoveLimitMillis: 60_000, PeriodMillis: 20_000, Periods: 3), "600+0", "10分钟+读秒20秒×3 步时60秒" },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void ControlsComeBackFromTheTagsTheyWrite(TimeControl control, string pgn, string label)
    {
        Assert.Equal(pgn, control.PgnText);
        Assert.Equal(label, control.Label);
        var tags = control.Tags().ToDictionary(t => t.Key, t => t.Value);
        // Missing tags look up as null, so controls without those extras must read back too.
        Assert.Equal(control, TimeControl.FromTags(tags.GetValueOrDefault));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("-")]
    [InlineData("40/9000")]
    [InlineData("5+")]
    [InlineData("a+b")]
    [InlineData("1+2+3")]
    public void UntimedOrUnreadableControlsGiveNone(string? text)
    {
        Assert.Null(TimeControl.FromTags(name => name == "TimeControl" ? text : null));
    }
}
