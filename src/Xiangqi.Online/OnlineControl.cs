using System.Globalization;

namespace Xiangqi.Online;

/// <summary>A room's clock as its seats name it: game time plus an increment a move ("600+5"), or none ("-").</summary>
public sealed record OnlineControl(long BaseMs, long IncrementMs)
{
    public static OnlineControl Untimed { get; } = new(0, 0);

    public bool Timed => BaseMs > 0;

    public override string ToString() => Timed
        ? string.Create(CultureInfo.InvariantCulture, $"{BaseMs / 1000}+{IncrementMs / 1000}")
        : "-";

    /// <summary>The control a seats record names; untimed for anything else.</summary>
    public static OnlineControl Parse(string? text)
    {
        var parts = (text ?? "").Split('+');
        return parts.Length == 2
            && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long seconds) && seconds is > 0 and <= 24 * 3600
            && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long increment) && increment <= 3600
            ? new OnlineControl(seconds * 1000, increment * 1000)
            : Untimed;
    }
}
