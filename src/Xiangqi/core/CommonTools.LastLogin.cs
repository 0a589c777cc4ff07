using System.Globalization;
using Xiangqi.Platform.Runtime;
using EngineLog = Xiangqi.Platform.Runtime.Log;

/// <summary>Local times as seconds from the local epoch, and the day of the last recorded login in "lastDay".</summary>
public static partial class CommonTools
{
    private const string LastDayKey = "lastDay";

    /// <summary>1970-01-01 00:00 universal time, in local time with the offset in force on that date.</summary>
    private static DateTime LocalEpoch =>
        TimeZoneInfo.ConvertTimeFromUtc(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Local);

    /// <summary>The local epoch plus <paramref name="timeStamp"/> seconds; a count too large for ticks throws.</summary>
    public static DateTime ConvertLongToDateTime(long timeStamp)
    {
        var ticks = long.Parse(timeStamp.ToString(CultureInfo.InvariantCulture) + "0000000", CultureInfo.InvariantCulture);
        return LocalEpoch + new TimeSpan(ticks);
    }

    /// <summary>Records <paramref name="time"/> as the last login (a 32-bit float: about two minutes' precision today).</summary>
    public static void ConvertDateTimeToLong(DateTime time)
    {
        EngineLog.Error("记录本次登录时间:" + time);
        GameEngine.Current.Preferences.SetFloat(LastDayKey, (float)(time - LocalEpoch).TotalSeconds);
    }

    /// <summary>Whether the recorded last login falls on today's local date.</summary>
    public static bool IsSameDay()
    {
        var last = ConvertLongToDateTime((long)GameEngine.Current.Preferences.GetFloat(LastDayKey));
        if (last.Date == DateTime.Now.Date)
        {
            EngineLog.Error("今天已登录");
            return true;
        }
        EngineLog.Error("今天未登录");
        return false;
    }
}
