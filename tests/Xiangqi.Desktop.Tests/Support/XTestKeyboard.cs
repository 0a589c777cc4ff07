using System.Runtime.InteropServices;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>
/// The keyboard of an X display driven through the XTEST extension, as `xdotool key` does: what it sends
/// reaches the focused window as real key events.
/// </summary>
public sealed class XTestKeyboard(string display) : XTestDevice(display, "key")
{
    public const ulong Escape = 0xFF1B;

    /// <summary>Presses and releases the key of <paramref name="keysym"/> in one go, well within one frame of the window.</summary>
    public void QuickTap(ulong keysym)
    {
        var code = XKeysymToKeycode(Display, (nuint)keysym);
        if (code == 0) throw new InvalidOperationException($"no key for keysym 0x{keysym:X}");
        Sent(XTestFakeKeyEvent(Display, code, 1, 0));
        Sent(XTestFakeKeyEvent(Display, code, 0, 0));
        Flush();
    }

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
}
