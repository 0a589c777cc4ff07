using Plimo.Scripts.Core;
namespace Game.Scripts.Model.Chess;

/// <summary>A time control offered in the settings, under the name players know it by.</summary>
public sealed record ClockPreset(string TextKey, TimeControl? Control)
{
    public string Name => GameTexts.Get(TextKey);
}

/// <summary>
/// The time controls the settings offer, and how a chosen one is kept in the preferences: the record's own
/// tags, "TimeControl=600+5;ByoYomi=30x1", so what is kept reads as a record would.
/// </summary>
public static class ClockPresets
{
    public static string UNTIMED => GameTexts.Get("clock.untimed");
    public static string CUSTOM => GameTexts.Get("clock.custom");

    public static readonly IReadOnlyList<ClockPreset> All =
    [
        new("clock.untimed", null),
        new("clock.rapid10", new TimeControl(600_000, 5_000)),
        new("clock.rapid15", new TimeControl(900_000, 10_000)),
        new("clock.classical60", new TimeControl(3_600_000, 30_000)),
        new("clock.byoYomi5", new TimeControl(300_000, 0, PeriodMillis: 30_000, Periods: 1)),
    ];

    /// <summary>What 自定义 starts from before the player changes it.</summary>
    public static readonly TimeControl CustomDefault = new(1_200_000, 0, MoveLimitMillis: 60_000, PeriodMillis: 30_000, Periods: 3);

    public static string Write(TimeControl? control) =>
        control is null ? "" : string.Join(";", control.Tags().Select(t => t.Key + "=" + t.Value));

    public static TimeControl? Read(string text)
    {
        var tags = new Dictionary<string, string>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int equals = part.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0)
                tags[part[..equals]] = part[(equals + 1)..];
        }
        return TimeControl.FromTags(tags.GetValueOrDefault);
    }
}
