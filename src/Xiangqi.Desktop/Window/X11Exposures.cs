using System.Runtime.InteropServices;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// Tells when the X server has lost part of the game window's picture (another window lay over it, it was mapped again),
/// on a connection of its own: the window library reads the same events but does not pass them on, and a window that
/// draws only what changed must draw again then.
/// </summary>
internal sealed unsafe class X11Exposures : IDisposable
{
    private const int Expose = 12;
    private const nint ExposureMask = 1 << 15;

    private readonly IntPtr _display;

    private X11Exposures(IntPtr display) => _display = display;

    /// <summary>A watch on the game's <paramref name="windows"/>, or null where there is none (none given, no X).</summary>
    public static X11Exposures? Open(IReadOnlyList<nint> windows)
    {
        if (windows.Count == 0) return null;
        try
        {
            if (X11Display.OpenConnection() is not { } display) return null;
            foreach (var window in windows) _ = XSelectInput(display, window, ExposureMask);
            _ = X11Display.XFlush(display);
            return new X11Exposures(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"lost pictures are drawn again only now and then: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether part of the window was exposed since the last call.</summary>
    public bool TakeExposed()
    {
        var exposed = false;
        var e = stackalloc byte[X11Display.EventSize];
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, e);
            exposed |= *(int*)e == Expose;
        }
        return exposed;
    }

    public void Dispose() => X11Display.Close(_display);

    private const string X11 = X11Display.Library;

    [DllImport(X11)] private static extern int XSelectInput(IntPtr display, nint window, nint mask);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* e);
}
