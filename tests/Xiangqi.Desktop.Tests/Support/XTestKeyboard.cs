using System.Runtime.InteropServices;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>
/// The keyboard of an X display driven through the XTEST extension, as `xdotool key` does: what it sends
/// reaches the focused window as real key events.
/// </summary>
public sealed class XTestKeyboard : IDisposable
{
    public const ulong Escape = 0xFF1B;

    private readonly IntPtr _display;

    public XTestKeyboard(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero) throw new InvalidOperationException($"X display {display} could not be opened");
    }

    /// <summary>Presses and releases the key of <paramref name="keysym"/> in one go, well within one frame of the window.</summary>
    public void QuickTap(ulong keysym)
    {
        var code = XKeysymToKeycode(_display, (nuint)keysym);
        if (code == 0) throw new InvalidOperationException($"no key for keysym 0x{keysym:X}");
        Sent(XTestFakeKeyEvent(_display, code, 1, 0));
        Sent(XTestFakeKeyEvent(_display, code, 0, 0));
        // XSync and XCloseDisplay return a constant, not a status.
        _ = XSync(_display, 0);
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    // XTEST answers 0 when the server lacks the extension: the key was never pressed.
    private static void Sent(int status)
    {
        if (status == 0) throw new InvalidOperationException("the X server refused a synthetic key event (no XTEST extension)");
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
}
