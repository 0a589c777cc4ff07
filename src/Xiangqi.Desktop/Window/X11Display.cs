using System.Runtime.InteropServices;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// The X display the window library will open. The library does not survive failing to open one (it
/// crashes the process), so the window asks here first and turns a missing display into a message.
/// </summary>
internal static unsafe class X11Display
{
    public const string Library = "libX11.so.6";

    /// <summary>Why no window can be opened here, or null when the display answers (or this is not Linux).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no display to open the window on: DISPLAY is not set (run it in a desktop session, or under xvfb-run)";
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return $"the X display '{name}' cannot be opened";
            Close(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"the X library {Library} is missing (apt-get install libx11-6)";
        }
    }

    /// <summary>Closes a connection; Xlib's XCloseDisplay always returns 0, so there is no status to read.</summary>
    public static void Close(IntPtr display) => _ = XCloseDisplay(display);

    [DllImport(Library)] public static extern IntPtr XOpenDisplay(byte* name);
    [DllImport(Library)] private static extern int XCloseDisplay(IntPtr display);
}
