namespace Xiangqi.Platform.Runtime;

/// <summary>
/// A resumable routine on a behaviour: an iterator that yields what it waits for (null: the next
/// frame). It is resumed by the frame loop, never in the frame it last ran in.
/// </summary>
public sealed class Routine : IRoutineWait
{
    private readonly IEnumerator<IRoutineWait?> _steps;
    private IRoutineWait? _waiting;
    private long _lastStepFrame;

    internal Routine(Behaviour owner, IEnumerator<IRoutineWait?> steps)
    {
        Owner = owner;
        _steps = steps;
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>A routine that waits on this one goes on once it has finished or was stopped.</summary>
    public bool IsDone => !IsRunning;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _steps.Dispose();
    }

    /// <summary>
    /// The earliest <see cref="FrameClock.ElapsedTime"/> at which this routine may go on: at once when it waits for the next
    /// frame or its wait is over, infinity when it cannot go on (stopped, or its object not running).
    /// </summary>
    internal double NextStepAt =>
        !IsRunning || !Owner.IsRunnable ? double.PositiveInfinity
        : _waiting is null || _waiting.IsDone ? double.NegativeInfinity
        : _waiting.EarliestEnd;

    /// <summary>As a wait: it ends in a frame of its own, which is what wakes the loop.</summary>
    double IRoutineWait.EarliestEnd => double.PositiveInfinity;

    internal bool IsDue(long frame) =>
        IsRunning && _lastStepFrame != frame && Owner.IsRunnable && (_waiting is null || _waiting.IsDone);

    /// <summary>Runs to the next wait; a routine that throws is logged and ends.</summary>
    internal void Advance(long frame)
    {
        _lastStepFrame = frame;
        bool more;
        try
        {
            more = _steps.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"routine of {Owner.GetType().Name} failed: {e}");
            more = false;
        }
        if (!IsRunning) return; // stopped from inside its own step
        if (more)
            _waiting = _steps.Current;
        else
            Stop();
    }
}
