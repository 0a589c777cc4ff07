using System.Globalization;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The rules a game's clocks keep, all in milliseconds: game time (局时), an increment added after each move
/// while game time lasts (加秒), a limit for any one move (步时, 0 for none), and byo-yomi (读秒): once game time
/// is spent, each move within one period, a period overrun being lost and the last one losing the game.
/// </summary>
public sealed record TimeControl(long BaseMillis, long IncrementMillis, long MoveLimitMillis = 0,
    long PeriodMillis = 0, int Periods = 0)
{
    /// <summary>The tag that carries game time and increment in a record, as <see cref="PgnText"/>; "-" for none.</summary>
    public const string TimeControlTag = "TimeControl";

    /// <summary>The tag that carries <see cref="MoveLimitMillis"/> in a record, in seconds.</summary>
    public const string MoveLimitTag = "MoveTime";

    /// <summary>The tag that carries byo-yomi in a record: "30x3", seconds of a period times periods.</summary>
    public const string ByoYomiTag = "ByoYomi";

    public bool HasByoYomi => PeriodMillis > 0 && Periods > 0;

    /// <summary>The record's TimeControl value: "600+5" (seconds, and tenths where needed: "10+0.1").</summary>
    public string PgnText => Seconds(BaseMillis) + "+" + Seconds(IncrementMillis);

    /// <summary>The players' words for it: "10分钟+5秒", "5分钟+读秒30秒", "步时60秒".</summary>
    public string Label
    {
        get
        {
            var text = Duration(BaseMillis);
            if (IncrementMillis > 0)
                text += "+" + Seconds(IncrementMillis) + "秒";
            if (HasByoYomi)
                text += "+读秒" + Seconds(PeriodMillis) + "秒" + (Periods > 1 ? "×" + Periods : "");
            if (MoveLimitMillis > 0)
                text += " 步时" + Seconds(MoveLimitMillis) + "秒";
            return text;
        }
    }

    /// <summary>The tags a record writes for this control.</summary>
    public IEnumerable<KeyValuePair<string, string>> Tags()
    {
        yield return new(TimeControlTag, PgnText);
        if (HasByoYomi)
            yield return new(ByoYomiTag, Seconds(PeriodMillis) + "x" + Periods.ToString(CultureInfo.InvariantCulture));
        if (MoveLimitMillis > 0)
            yield return new(MoveLimitTag, Seconds(MoveLimitMillis));
    }

    /// <summary>
    /// The control a record's tags describe: TimeControl "base+increment" in seconds (a bare "base" has no
    /// increment), with the byo-yomi and move-limit tags; null when untimed ("-", absent) or unreadable.
    /// </summary>
    public static TimeControl? FromTags(Func<string, string?> tag)
    {
        if (tag(TimeControlTag) is not { } text || text == "-")
            return null;
        var parts = text.Split('+');
        if (parts.Length > 2 || Millis(parts[0]) is not { } baseMillis)
            return null;
        long inc = 0;
        if (parts.Length == 2)
        {
            if (Millis(parts[1]) is not { } readInc)
                return null;
            inc = readInc;
        }
        long limit = tag(MoveLimitTag) is { } limitText ? Millis(limitText) ?? 0 : 0;
        long period = 0;
        int periods = 0;
        if (tag(ByoYomiTag)?.Split('x') is [var length, var count] && Millis(length) is { } readPeriod
            && int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int readCount))
        {
            period = readPeriod;
            periods = readCount;
        }
        return new TimeControl(baseMillis, inc, limit, period, periods);
    }

    private static long? Millis(string seconds) =>
        decimal.TryParse(seconds, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) && value < 1_000_000
            ? (long)(value * 1000)
            : null;

    private static string Seconds(long millis) => (millis / 1000m).ToString("0.###", CultureInfo.InvariantCulture);

    private static string Duration(long millis) => millis % 60_000 == 0
        ? (millis / 60_000).ToString(CultureInfo.InvariantCulture) + "分钟"
        : Seconds(millis) + "秒";
}
