using System.Runtime.InteropServices;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// Tells when the X server has lost part of the game window's picture (another window lay over it, it was mapped again),
/// and when the window is gone (another client destroyed it), on a connection of its own: the window library reads the
/// same events but does not pass them on. A window that draws only what changed must draw again then; a window
/// that is gone ends the game. The events reach the library's connection and this one each in their own time, so a rest
/// the library's copy ended may find none here yet: what comes here wakes the rest again.
/// </summary>
internal sealed unsafe class X11Exposures : IDisposable
{
    private const int Expose = 12;
    private const int DestroyNotify = 17;
    private const nint ExposureMask = 1 << 15;
    private const nint StructureNotifyMask = 1 << 17;
    private const short PollIn = 1;
    // How often the watch looks whether it is to end.
    private const int WatchMilliseconds = 200;

    private readonly IntPtr _display;
    private readonly nint[] _windows;
    private readonly Action _wake;
    private readonly Thread _watch;
    // Set whenever the main thread has read what came, so the watch waits for the next.
    private readonly AutoResetEvent _read = new(false);
    private volatile bool _disposed;
    private bool _exposed;

    private X11Exposures(IntPtr display, nint[] windows, Action wake)
    {
        (_display, _windows, _wake) = (display, windows, wake);
        _watch = new Thread(Watch) { IsBackground = true, Name = "x exposures" };
        _watch.Start();
    }

    /// <summary>Whether the game's window was destroyed; read after <see cref="Poll"/>.</summary>
    public bool Gone { get; private set; }

    /// <summary>
    /// A watch on the game's <paramref name="windows"/> that calls <paramref name="wake"/> (from another thread) when something
    /// comes, or null where there is none (none given, no X).
    /// </summary>
    public static X11Exposures? Open(IReadOnlyList<nint> windows, Action wake)
    {
        if (windows.Count == 0) return null;
        try
        {
            if (X11Display.OpenConnection() is not { } display) return null;
            foreach (var window in windows) _ = XSelectInput(display, window, ExposureMask | StructureNotifyMask);
            _ = X11Display.XFlush(display);
            return new X11Exposures(display, [.. windows], wake);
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
        Poll();
        var exposed = _exposed;
        _exposed = false;
        return exposed;
    }

    /// <summary>Reads what came: exposures are kept for <see cref="TakeExposed"/>, a destroyed window in <see cref="Gone"/>.</summary>
    public void Poll()
    {
        var e = stackalloc byte[X11Display.EventSize];
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, e);
            var type = *(int*)e;
            _exposed |= type == Expose;
            // XDestroyWindowEvent: type (padded), serial, send_event (padded), display, event, then the window destroyed.
            if (type == DestroyNotify && Array.IndexOf(_windows, *(nint*)(e + 8 + 4 * IntPtr.Size)) >= 0)
                Gone = true;
        }
        _read.Set();
    }

    // Only waits on the connection's socket, never calls Xlib: the main thread reads the events.
    private void Watch()
    {
        var socket = new PollFd { Fd = XConnectionNumber(_display), Events = PollIn };
        while (!_disposed)
        {
            socket.Revents = 0;
            if (poll(&socket, 1, WatchMilliseconds) <= 0 || (socket.Revents & PollIn) == 0) continue;
            _wake();
            while (!_disposed && !_read.WaitOne(WatchMilliseconds))
            {
            }
        }
    }

    /// <summary>Whether the game's window still exists, asked of the server: for when an error hints that it may not.</summary>
    public bool Exists()
    {
        var attributes = stackalloc byte[256];
        foreach (var window in _windows)
            if (XGetWindowAttributes(_display, window, attributes) == 0) return false;
        return true;
    }

    public void Dispose()
    {
        _disposed = true;
        _watch.Join();
        _read.Dispose();
        X11Display.Close(_display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    private const string X11 = X11Display.Library;

    [DllImport(X11)] private static extern int XSelectInput(IntPtr display, nint window, nint mask);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* e);
    [DllImport(X11)] private static extern int XGetWindowAttributes(IntPtr display, nint window, byte* attributes);
    [DllImport(X11)] private static extern int XConnectionNumber(IntPtr display);
    [DllImport("libc")] private static extern int poll(PollFd* fds, nuint count, int timeout);
}
