namespace Xiangqi.Platform.Runtime;

/// <summary>
/// What drives the frame loop: a window or a headless host. It owns the clock and the input devices
/// and shows what the draw step produced.
/// </summary>
public interface IFrameHost
{
    /// <summary>Seconds on a monotonic clock.</summary>
    double Now { get; }

    /// <summary>True once the player asked to close (the window's close button); the loop then ends.</summary>
    bool CloseRequested { get; }

    /// <summary>Reads the devices; called once at the start of every frame.</summary>
    InputFrame ReadInput();

    /// <summary>Shows the frame; called after the draw step.</summary>
    void Present();

    /// <summary>Returns no earlier than <paramref name="time"/> on <see cref="Now"/>'s clock (a window sleeps, a fake clock jumps).</summary>
    void WaitUntil(double time);
}
