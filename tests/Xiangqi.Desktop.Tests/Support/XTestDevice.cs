using System.Runtime.InteropServices;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>
/// A connection to an X display for sending synthetic input through the XTEST extension; the keyboard and the
/// pointer build on it.
/// </summary>
public abstract class XTestDevice : IDisposable
{
    private readonly string _events;

    protected XTestDevice(string display, string events)
    {
        _events = events;
        Display = XOpenDisplay(display);
        if (Display == IntPtr.Zero) throw new InvalidOperationException($"X display {display} could not be opened");
    }

    protected IntPtr Display { get; }

    public void Dispose()
    {
        // XCloseDisplay returns a constant, not a status.
        _ = XCloseDisplay(Display);
        GC.SuppressFinalize(this);
    }

    /// <summary>Sends what is queued and waits until the server has handled it.</summary>
    protected void Flush() => _ = XSync(Display, 0);

    // XTEST answers 0 when the server lacks the extension: the event never happened.
    protected void Sent(int status)
    {
        if (status == 0) throw new InvalidOperationException($"the X server refused a synthetic {_events} event (no XTEST extension)");
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);
}
