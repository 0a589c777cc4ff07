namespace Xiangqi.Platform.Runtime;

/// <summary>Time as the frame loop sees it: the target rate, the length of the current frame and the time since the first.</summary>
public sealed class FrameClock
{
    public const int DefaultFrameRate = 60;

    private int _targetFrameRate = DefaultFrameRate;
    private double _start = double.NaN;
    private double _lastFrame;

    /// <summary>Frames per second the loop aims for; values below 1 mean the default.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value >= 1 ? value : DefaultFrameRate;
    }

    /// <summary>
    /// Seconds that what moves moves by in this frame: the time since the previous frame began, but no more than one
    /// frame's length after the loop rested, so a move that starts after a rest does not jump; 0 in the first frame.
    /// </summary>
    public float FrameTime { get; private set; }

    /// <summary>Seconds since the previous frame began, a rest included: what timers count; 0 in the first frame.</summary>
    internal float SincePreviousFrame { get; private set; }

    /// <summary>Seconds from the first frame's start to this frame's start.</summary>
    public double ElapsedTime { get; private set; }

    /// <summary>Frames begun so far, this one included.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The host's time at an <see cref="ElapsedTime"/>.</summary>
    internal double HostTime(double elapsed) => _start + elapsed;

    internal void BeginFrame(double now, bool afterRest = false)
    {
        if (double.IsNaN(_start))
        {
            _start = now;
            _lastFrame = now;
        }
        SincePreviousFrame = (float)(now - _lastFrame);
        FrameTime = afterRest ? Math.Min(SincePreviousFrame, 1f / TargetFrameRate) : SincePreviousFrame;
        ElapsedTime = now - _start;
        _lastFrame = now;
        FrameCount++;
    }
}
