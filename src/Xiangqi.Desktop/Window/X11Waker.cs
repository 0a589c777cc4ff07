using System.Runtime.InteropServices;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// Ends the window library's wait for events from any thread, on an X connection of its own: a client message sent to
/// the game's window is an event like any other, so the wait returns and the library ignores the message. A timer
/// sends one when a rest is due to end. The window is found by its process id when the waker opens.
/// </summary>
internal sealed unsafe class X11Waker : IDisposable
{
    private const int ClientMessage = 33;
    // Far beyond any timer of the game, well inside what a timer takes.
    private const double MaxTimedSeconds = 86_400;

    private readonly Lock _lock = new();
    private readonly IntPtr _display;
    private readonly nint _wakeAtom;
    private readonly Timer _timer;
    private readonly nint[] _windows;
    private bool _disposed;

    private X11Waker(IntPtr display)
    {
        _display = display;
        // Looked up here, on the main thread, where dropping the errors of the look-up is safe.
        _windows = X11Display.WindowsOfThisProcess(display);
        _wakeAtom = X11Display.XInternAtom(display, "XIANGQI_WAKE", 0);
        _timer = new Timer(_ => Wake());
    }

    /// <summary>A waker on the X display the window uses, or null where there is none (not Linux, no X).</summary>
    public static X11Waker? Open()
    {
        try
        {
            return X11Display.OpenConnection() is { } display ? new X11Waker(display) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"the window wakes every frame: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether the game's window was found, so a wake reaches it.</summary>
    public bool Ready => _windows.Length > 0;

    /// <summary>The game's windows (the library's, under any window-manager frame), found when the waker opened.</summary>
    public IReadOnlyList<nint> Windows => _windows;

    /// <summary>Any thread: makes the window library's current or next wait for events return.</summary>
    public void Wake()
    {
        lock (_lock)
        {
            if (_disposed) return;
            var e = stackalloc byte[X11Display.EventSize];
            foreach (var window in _windows)
            {
                new Span<byte>(e, X11Display.EventSize).Clear();
                var message = (ClientMessageEvent*)e;
                message->Type = ClientMessage;
                message->Window = window;
                message->MessageType = _wakeAtom;
                message->Format = 32;
                _ = XSendEvent(_display, window, 0, 0, e);
            }
            // Xlib's XFlush returns a constant, not a status.
            _ = X11Display.XFlush(_display);
        }
    }

    /// <summary>Wakes the window library after <paramref name="seconds"/> (infinity: never), in place of any earlier call.</summary>
    public void WakeAfter(double seconds)
    {
        // A timer counts whole milliseconds: cut short, the rest would end just before what it waits for, which would then
        // wait a whole frame. Up to two milliseconds after it instead.
        var delay = seconds < MaxTimedSeconds ? TimeSpan.FromMilliseconds(Math.Ceiling(seconds * 1000) + 1) : Timeout.InfiniteTimeSpan;
        _timer.Change(delay, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Calls off the timed wake.</summary>
    public void CancelTimed() => _timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

    public void Dispose()
    {
        _timer.Dispose();
        lock (_lock)
        {
            _disposed = true;
            X11Display.Close(_display);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nint Window;
        public nint MessageType;
        public int Format;
    }

    private const string X11 = X11Display.Library;

    [DllImport(X11)] private static extern int XSendEvent(IntPtr display, nint window, int propagate, nint eventMask, byte* e);
}
