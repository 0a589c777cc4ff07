namespace Xiangqi.Platform.Runtime;

/// <summary>A wait that is over once the frame clock has advanced by the given seconds from the frame it was made in.</summary>
public sealed class WaitSeconds : IRoutineWait
{
    private readonly FrameClock _clock;
    private readonly double _until;

    public WaitSeconds(double seconds)
    {
        _clock = GameEngine.Current.Time;
        _until = _clock.ElapsedTime + seconds;
    }

    public bool IsDone => _clock.ElapsedTime >= _until;

    public double EarliestEnd => _until;
}
