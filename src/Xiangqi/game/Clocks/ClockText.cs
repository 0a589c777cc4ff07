using Plimo.Scripts.Core;
using System.Globalization;

namespace Game.Scripts.Model.Chess;

/// <summary>A clock's reading in the players' way: "1:00:00", "9:32", tenths under ten seconds ("9.8"), and what kind of time it is.</summary>
public static class ClockText
{
    public static string Time(ClockFace face)
    {
        long millis = Math.Max(0, face.ShownMillis);
        if (millis < 10_000)
        {
            // Tenths count down, so a tenth just begun still shows: 9.81 s reads 9.8, never 9.9.
            return (millis / 100 / 10.0).ToString("0.0", CultureInfo.InvariantCulture);
        }
        long seconds = millis / 1000;
        return seconds >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
    }

    /// <summary>The line over the time: the side, and 读秒 with the periods left, or the move limit when it is the shorter.</summary>
    public static string Caption(int side, ClockFace face)
    {
        var name = GameEnd.SideName(side);
        if (face.MoveLimitMillis is { } limit && limit <= (face.InByoYomi ? face.PeriodMillis : face.MainMillis))
            return name + " " + GameTexts.Get("clock.moveLimit");
        if (face.InByoYomi)
            return name + " " + GameTexts.Get("clock.byoYomi") + (face.Periods > 1 ? "×" + face.Periods.ToString(CultureInfo.InvariantCulture) : "");
        return name;
    }
}
