using System.Diagnostics;

namespace Xiangqi.Online;

/// <summary>The room's two clocks: a steady one for measuring thinking time, and the wall clock other machines share roughly.</summary>
public class RoomTime
{
    public static RoomTime System { get; } = new();

    /// <summary>Milliseconds on a clock that only goes forward.</summary>
    public virtual long Steady => Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency;

    /// <summary>Milliseconds since 1970.</summary>
    public virtual long Wall => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
