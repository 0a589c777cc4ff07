using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Xiangqi.Platform.Assets;

/// <summary>
/// The time the catalog check and the download of one start may take together, counted from the
/// first check. Past it every request is given up and the game goes on with the content it has; the
/// next start tries again.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "It lives as long as its store, for the whole start; its one timer ends when the time is up.")]
internal sealed class ContentDeadline(TimeSpan length)
{
    private long _started;
    // One signal for the requests and for the time left, so a request given up never sees time left over: a timer of
    // its own can fire a little before the stopwatch says the time is up.
    private readonly CancellationTokenSource _passed = new();

    public TimeSpan Length => length;

    /// <summary>Starts the count, once: later checks of the same start share it.</summary>
    public void Start()
    {
        if (_started == 0 && Interlocked.CompareExchange(ref _started, Stopwatch.GetTimestamp(), 0) == 0)
            _passed.CancelAfter(length);
    }

    public bool IsStarted => Interlocked.Read(ref _started) != 0;

    /// <summary>Cancelled once the time is up; every request of this start watches it.</summary>
    public CancellationToken Token => _passed.Token;

    /// <summary>Time left, never below zero, and zero once the requests were told the time is up; all of it before the count started.</summary>
    public TimeSpan Left
    {
        get
        {
            var started = Interlocked.Read(ref _started);
            if (started == 0) return length;
            if (_passed.IsCancellationRequested) return TimeSpan.Zero;
            var left = length - Stopwatch.GetElapsedTime(started);
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    public string Passed => $"the content server did not finish within the {length.TotalSeconds:0.##} s allowed for the check and the download; the game goes on with the content it has";
}
