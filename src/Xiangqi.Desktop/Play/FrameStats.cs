namespace Xiangqi.Desktop.Play;

/// <summary>
/// Frame figures of a run: how long each frame took to update and draw, how far apart frames began,
/// and how long each computer reply took from the human's move to the computer's move on the board.
/// </summary>
internal sealed class FrameStats
{
    private readonly List<double> _work = [];
    private readonly List<double> _thinkingWork = [];
    private readonly List<double> _intervals = [];
    private readonly List<double> _replies = [];

    /// <param name="thinking">The computer's worker was searching during the frame.</param>
    public void AddFrame(double workMs, double? intervalMs, bool thinking)
    {
        _work.Add(workMs);
        if (thinking) _thinkingWork.Add(workMs);
        if (intervalMs is { } interval) _intervals.Add(interval);
    }

    public void AddReply(double seconds) => _replies.Add(seconds);

    public IEnumerable<string> Report()
    {
        yield return $"frames: {_work.Count}";
        yield return $"frame time (update + draw), ms: {Percentiles(_work)}";
        yield return $"  of which while the computer searched ({_thinkingWork.Count} frames): {Percentiles(_thinkingWork)}";
        yield return $"frame interval (start to start, paced to the target rate), ms: {Percentiles(_intervals)}";
        yield return $"garbage collections: {GC.CollectionCount(0)} / {GC.CollectionCount(1)} / {GC.CollectionCount(2)} (gen 0/1/2), paused {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms in all";
        if (_replies.Count > 0)
            yield return $"computer replies: {_replies.Count}, longest {_replies.Max():F2} s, mean {_replies.Average():F2} s";
    }

    private static string Percentiles(List<double> values)
    {
        if (values.Count == 0) return "none";
        var sorted = values.Order().ToArray();
        return $"p50 {At(sorted, 0.50):F2}  p90 {At(sorted, 0.90):F2}  p99 {At(sorted, 0.99):F2}  max {sorted[^1]:F2}";
    }

    /// <summary>Nearest-rank percentile.</summary>
    private static double At(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}
