/// <summary>Comparisons of date-times.</summary>
public static partial class CommonTools
{
    public static bool IsSameDay(DateTime time1, DateTime time2) =>
        time1.Year == time2.Year && time1.Month == time2.Month && time1.Day == time2.Day;

    /// <summary>True when a whole 24 hours lie between the two; a change of date alone is not enough.</summary>
    public static bool IsNewDay(DateTime before, DateTime after) => (after - before).Days >= 1;

    public static double InverseHours(DateTime before, DateTime after) => (after - before).TotalHours;

    public static float InverseMinute(DateTime before, DateTime after) => (float)(after - before).TotalMinutes;
}
