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

    /// <summary>Seconds between the start of the previous frame and this one; 0 in the first frame.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Seconds from the first frame's start to this frame's start.</summary>
    public double ElapsedTime { get; private set; }

    /// <summary>Frames begun so far, this one included.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(double now)
    {
        if (double.IsNaN(_start))
        {
            _start = now;
            _lastFrame = now;
        }
        FrameTime = (float)(now - _lastFrame);
        ElapsedTime = now - _start;
        _lastFrame = now;
        FrameCount++;
    }
}
