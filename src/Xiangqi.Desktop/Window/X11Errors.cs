using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// The process's X error handler, set once before the window library's first call and never taken back. Xlib keeps a
/// single handler for the whole process; the window library swaps its own in around some of its calls and puts back
/// whatever it found, so a handler set and restored on another thread meanwhile would be lost under it, and Xlib's
/// default would end the process on the next error. Errors on the program's own helper connections are dropped: they
/// name other clients' windows, which may be gone by the time the server reads the call. Every other connection's
/// errors go on to the handler that was there before (Xlib's default), as they did without this one, but for those
/// naming a window or a drawable, which come when the game's window was destroyed from outside: they are counted for
/// the window to look into, and once the window is known gone every error of the library's is dropped.
/// </summary>
internal static unsafe class X11Errors
{
    private static readonly Lock s_gate = new();
    // Replaced whole under the gate and read by the handler without it: the handler runs inside Xlib, where it must
    // not wait.
    private static volatile IntPtr[] s_own = [];
    private static IntPtr s_previous;
    private static bool s_set;

    /// <summary>Sets the handler, unless it is set already; call it before the window library starts.</summary>
    public static void Keep()
    {
        lock (s_gate)
        {
            if (s_set) return;
            s_previous = XSetErrorHandler(&OnError);
            s_set = true;
        }
    }

    /// <summary>Drops the errors of <paramref name="display"/>, a helper connection just opened, until it is disowned.</summary>
    public static void Own(IntPtr display)
    {
        lock (s_gate) s_own = [.. s_own, display];
    }

    /// <summary>
    /// Stops dropping the errors of <paramref name="display"/>, once it is closed. One listing goes: a connection opened
    /// meanwhile at the freed address is listed again, and stays.
    /// </summary>
    public static void Disown(IntPtr display)
    {
        lock (s_gate)
        {
            var i = Array.IndexOf(s_own, display);
            if (i >= 0) s_own = [.. s_own[..i], .. s_own[(i + 1)..]];
        }
    }

    /// <summary>
    /// The game's window is gone (another client destroyed it): what the window library still asks of it on the way
    /// out fails, and those errors must not end the process before its quit is done.
    /// </summary>
    public static void WindowGone() => s_windowGone = true;

    /// <summary>
    /// How many errors naming a window or a drawable came on the window library's connection since the last call. They
    /// are dropped, not fatal: most often the window was destroyed from outside, which the caller then looks into.
    /// </summary>
    public static int TakeWindowErrors() => Interlocked.Exchange(ref s_windowErrors, 0);

    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;
    // Where XErrorEvent keeps its error code: after an int (padded), the display, the resource and the serial.
    private static readonly int s_errorCodeOffset = 8 + 3 * IntPtr.Size;
    private static volatile bool s_windowGone;
    private static int s_windowErrors;

    /// <summary>
    /// What to do when the window library runs into the game's window gone in the middle of drawing: the graphics
    /// driver would crash on what follows, so <paramref name="end"/> does what the end of the program must and the
    /// process ends there, as a quit. <paramref name="exists"/> asks the server whether the window is still there;
    /// both run on the thread that draws.
    /// </summary>
    public static void WhenLostWhileDrawing(Func<bool> exists, Action end) => s_lost = (exists, end);

    /// <summary>The window is closing of its own accord: errors from here on are not a window lost while drawing.</summary>
    public static void ForgetLostWhileDrawing() => s_lost = null;

    private static (Func<bool> Exists, Action End)? s_lost;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr error)
    {
        if (Array.IndexOf(s_own, display) >= 0 || s_windowGone) return 0;
        if (*((byte*)error + s_errorCodeOffset) is BadWindow or BadDrawable)
        {
            if (s_lost is { } lost && !lost.Exists())
            {
                s_windowGone = true;
                lost.End();
                Environment.Exit(0);
            }
            Interlocked.Increment(ref s_windowErrors);
            return 0;
        }
        var previous = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)s_previous;
        return previous is null ? 0 : previous(display, error);
    }

    [DllImport(X11Display.Library)]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
