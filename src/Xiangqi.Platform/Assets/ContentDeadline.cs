using System.Diagnostics;

namespace Xiangqi.Platform.Assets;

/// <summary>
/// The time the catalog check and the download of one start may take together, counted from the
/// first check. Past it every request is given up and the game goes on with the content it has; the
/// next start tries again.
/// </summary>
internal sealed class ContentDeadline(TimeSpan length)
{
    private long _started;

    public TimeSpan Length => length;

    /// <summary>Starts the count, once: later checks of the same start share it.</summary>
    public void Start()
    {
        if (_started == 0) Interlocked.CompareExchange(ref _started, Stopwatch.GetTimestamp(), 0);
    }

    public bool IsStarted => Interlocked.Read(ref _started) != 0;

    /// <summary>Time left, never below zero; all of it before the count started.</summary>
    public TimeSpan Left
    {
        get
        {
            var started = Interlocked.Read(ref _started);
            if (started == 0) return length;
            var left = length - Stopwatch.GetElapsedTime(started);
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    public string Passed => $"the content server did not finish within the {length.TotalSeconds:0.##} s allowed for the check and the download; the game goes on with the content it has";
}
