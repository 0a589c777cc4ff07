namespace Xiangqi.Platform.Runtime;

/// <summary>Keeps the running routines of all behaviours and resumes those whose wait is over, in start order.</summary>
internal sealed class RoutineRunner(GameEngine engine)
{
    private readonly List<Routine> _routines = [];

    public Routine Start(Behaviour owner, IEnumerator<IRoutineWait?> steps)
    {
        var routine = new Routine(owner, steps);
        if (owner.IsDestroyed)
        {
            Log.Warning($"routine not started: {owner.GetType().Name} is destroyed");
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        routine.Advance(engine.Time.FrameCount);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var routine in _routines.ToArray())
            if (routine.Owner == owner)
                routine.Stop();
    }

    /// <summary>The earliest <see cref="FrameClock.ElapsedTime"/> at which a routine may go on; infinity for none.</summary>
    public double NextFrameAt()
    {
        var at = double.PositiveInfinity;
        foreach (var routine in _routines)
            at = Math.Min(at, routine.NextStepAt);
        return at;
    }

    public void Step()
    {
        _routines.RemoveAll(r => !r.IsRunning);
        var frame = engine.Time.FrameCount;
        // Routines started during the step are appended and wait for the next frame; none leaves the list
        // before the next step, so walking the first ones by index needs no copy.
        for (int i = 0, count = _routines.Count; i < count; i++)
            if (_routines[i].IsDue(frame))
                _routines[i].Advance(frame);
    }
}
