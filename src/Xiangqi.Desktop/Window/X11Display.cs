using System.Runtime.InteropServices;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// The X display the window library will open. The library does not survive failing to open one (it
/// crashes the process), so the window asks here first and turns a missing display into a message.
/// </summary>
internal static unsafe class X11Display
{
    public const string Library = "libX11.so.6";
    // Xlib's XEvent is a union of 24 longs.
    public const int EventSize = 24 * sizeof(long);

    /// <summary>
    /// Checks the display and holds the connection it checked with until disposed, which is once the window library has
    /// its own: a server whose last client leaves resets and refuses whoever connects meanwhile (xvfb-run's does), and the
    /// window library is what would connect. <paramref name="problem"/> says why no window can be opened here, or is null
    /// when the display answers (or this is not Linux).
    /// </summary>
    public static DisplayHold Check(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return default;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "no display to open the window on: DISPLAY is not set (run it in a desktop session, or under xvfb-run)";
            return default;
        }
        try
        {
            // Asked before the window library starts, which is when the process's error handler must be set.
            X11Errors.Keep();
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) problem = $"the X display '{name}' cannot be opened";
            return new DisplayHold(display);
        }
        catch (DllNotFoundException)
        {
            problem = $"the X library {Library} is missing (apt-get install libx11-6)";
            return default;
        }
    }

    /// <summary>The checking connection, closed when disposed.</summary>
    public readonly struct DisplayHold(IntPtr display) : IDisposable
    {
        public void Dispose()
        {
            if (display != IntPtr.Zero) Close(display);
        }
    }

    /// <summary>
    /// A connection of its own to the display the window uses, or null where there is none (not Linux, DISPLAY not
    /// set, the server refusing); its errors are dropped (see <see cref="X11Errors"/>) until <see cref="Close"/>.
    /// Throws <see cref="DllNotFoundException"/> without the X library.
    /// </summary>
    public static IntPtr? OpenConnection()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        X11Errors.Keep();
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) return null;
        X11Errors.Own(display);
        return display;
    }

    /// <summary>
    /// The windows this process made (the window library's, under whatever frame a window manager put around it), looked
    /// up on a connection from <see cref="OpenConnection"/>, whose errors of windows gone meanwhile are dropped.
    /// </summary>
    public static nint[] WindowsOfThisProcess(IntPtr display)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
        var mine = new List<nint>();
        Collect(XDefaultRootWindow(display), 0);
        return [.. mine];

        void Collect(nint window, int depth)
        {
            if (depth > 0 && WindowProcess(display, window, pidAtom) == Environment.ProcessId)
            {
                mine.Add(window);
                return;
            }
            if (depth >= MaxDepth) return;
            nint root, parent;
            nint* children;
            uint count;
            if (XQueryTree(display, window, &root, &parent, &children, &count) == 0) return;
            try
            {
                for (var i = 0; i < count; i++) Collect(children[i], depth + 1);
            }
            finally
            {
                if (children is not null) _ = XFree(children);
            }
        }
    }

    /// <summary>The process that says it owns <paramref name="window"/> (its _NET_WM_PID, interned as <paramref name="pidAtom"/>), or -1.</summary>
    public static long WindowProcess(IntPtr display, nint window, nint pidAtom)
    {
        nint type;
        int format;
        nuint count, remaining;
        byte* value = null;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, &type, &format, &count, &remaining, &value) != 0) return -1;
        try
        {
            return format == 32 && count == 1 ? *(long*)value : -1;
        }
        finally
        {
            if (value is not null) _ = XFree(value);
        }
    }

    /// <summary>Closes a connection; Xlib's XCloseDisplay always returns 0, so there is no status to read.</summary>
    public static void Close(IntPtr display)
    {
        _ = XCloseDisplay(display);
        X11Errors.Disown(display);
    }

    private const nint Cardinal = 6;
    // Frames a window manager puts around windows nest only a few levels deep.
    private const int MaxDepth = 8;

    [DllImport(Library)] public static extern IntPtr XOpenDisplay(byte* name);
    [DllImport(Library, CharSet = CharSet.Ansi, BestFitMapping = false)]
    public static extern nint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(Library)] public static extern nint XDefaultRootWindow(IntPtr display);
    [DllImport(Library)] public static extern int XFree(void* data);
    [DllImport(Library)] public static extern int XFlush(IntPtr display);
    [DllImport(Library)]
    private static extern int XQueryTree(IntPtr display, nint window, nint* root, nint* parent, nint** children, uint* count);
    [DllImport(Library)]
    private static extern int XGetWindowProperty(IntPtr display, nint window, nint property, nint offset, nint length, int delete,
        nint type, nint* actualType, int* actualFormat, nuint* count, nuint* remaining, byte** value);
    [DllImport(Library)] private static extern int XCloseDisplay(IntPtr display);
}
