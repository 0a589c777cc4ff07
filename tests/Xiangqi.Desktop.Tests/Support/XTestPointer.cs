using System.Runtime.InteropServices;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>
/// The pointer of an X display driven as a person's mouse would be, through the XTEST extension: what it
/// sends reaches the window as real device events.
/// </summary>
public sealed class XTestPointer(string display) : XTestDevice(display, "pointer")
{
    /// <summary>
    /// Moves to (<paramref name="x"/>, <paramref name="y"/>) on the screen, then presses and releases the
    /// left button in one go: both reach the server together, well within one frame of the window.
    /// </summary>
    public void QuickClick(int x, int y)
    {
        Sent(XTestFakeMotionEvent(Display, -1, x, y, 0));
        Flush();
        Sent(XTestFakeButtonEvent(Display, 1, 1, 0));
        Sent(XTestFakeButtonEvent(Display, 1, 0, 0));
        Flush();
    }

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
}
