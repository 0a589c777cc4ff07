using System.Runtime.InteropServices;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>
/// The pointer of an X display driven as a person's mouse would be, through the XTEST extension: what it
/// sends reaches the window as real device events.
/// </summary>
public sealed class XTestPointer : IDisposable
{
    private readonly IntPtr _display;

    public XTestPointer(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero) throw new InvalidOperationException($"X display {display} could not be opened");
    }

    /// <summary>
    /// Moves to (<paramref name="x"/>, <paramref name="y"/>) on the screen, then presses and releases the
    /// left button in one go: both reach the server together, well within one frame of the window.
    /// </summary>
    public void QuickClick(int x, int y)
    {
        Sent(XTestFakeMotionEvent(_display, -1, x, y, 0));
        // XSync and XCloseDisplay return a constant, not a status.
        _ = XSync(_display, 0);
        Sent(XTestFakeButtonEvent(_display, 1, 1, 0));
        Sent(XTestFakeButtonEvent(_display, 1, 0, 0));
        _ = XSync(_display, 0);
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    // XTEST answers 0 when the server lacks the extension: the click never happened.
    private static void Sent(int status)
    {
        if (status == 0) throw new InvalidOperationException("the X server refused a synthetic pointer event (no XTEST extension)");
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
}
