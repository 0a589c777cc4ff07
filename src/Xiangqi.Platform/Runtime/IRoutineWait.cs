namespace Xiangqi.Platform.Runtime;

/// <summary>Something a routine can wait on: a time, another routine, an asset-store operation.</summary>
public interface IRoutineWait
{
    bool IsDone { get; }

    /// <summary>
    /// The <see cref="FrameClock.ElapsedTime"/> before which the wait cannot end by time alone: a resting loop sleeps until
    /// then. Infinity for a wait that only something waking the loop can end (work handed back from another thread); the
    /// default looks again every frame.
    /// </summary>
    double EarliestEnd => double.NegativeInfinity;
}
