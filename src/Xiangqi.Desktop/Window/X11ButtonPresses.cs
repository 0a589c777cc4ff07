using System.Runtime.InteropServices;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// Counts left-button presses one by one as the X server reports them, on a connection of its own. The
/// window library only keeps the button's state, so a press and release between two frames leave no trace
/// there; the X input extension's raw events keep every press. Only presses with the game's own window
/// under the pointer count. Without X (or its input extension) nothing is counted.
/// </summary>
internal sealed unsafe class X11ButtonPresses : IDisposable
{
    private const int Success = 0;
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    // Frames a window manager puts around windows nest only a few levels deep.
    private const int MaxDepth = 8;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly nint _root;
    private readonly nint _pidAtom;
    // The game's window, once a press has found it under the pointer.
    private nint _window;

    private X11ButtonPresses(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _root = X11Display.XDefaultRootWindow(display);
        _pidAtom = X11Display.XInternAtom(display, "_NET_WM_PID", 0);
    }

    /// <summary>A counter on the X display the window uses, or null where there is none to be had.</summary>
    public static X11ButtonPresses? Open()
    {
        try
        {
            if (X11Display.OpenConnection() is not { } display) return null;
            int opcode, firstEvent, firstError, major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0
                || XIQueryVersion(display, &major, &minor) != 0)
            {
                X11Display.Close(display);
                return null;
            }
            var presses = new X11ButtonPresses(display, opcode);
            var mask = stackalloc byte[4];
            mask[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            if (XISelectEvents(display, presses._root, &selection, 1) != Success)
            {
                Log.Info("quick clicks between frames are not kept: the X server refused raw button events");
                presses.Dispose();
                return null;
            }
            // Xlib's XFlush, XNextEvent and XFree return a constant, not a status.
            _ = X11Display.XFlush(display);
            return presses;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"quick clicks between frames are not kept: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Where in the window the pointer was when the last counted presses were drained: newer than the window
    /// library's position when the pointer moved in the same moment as it clicked.
    /// </summary>
    public (int X, int Y)? LastPress { get; private set; }

    /// <summary>Left-button presses over the window since the last call.</summary>
    public int Drain()
    {
        var presses = 0;
        var e = stackalloc byte[X11Display.EventSize];
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, e);
            var cookie = (EventCookie*)e;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, e) == 0) continue;
            if (cookie->EventType == RawButtonPress && ((RawEvent*)cookie->Data)->Detail == LeftButton) presses++;
            XFreeEventData(_display, e);
        }
        return presses > 0 && OverWindow() ? presses : 0;
    }

    // Raw events carry no window: a press counts when the deepest window under the pointer is this
    // process's, so one covering the game (or the desktop beside it) keeps its clicks.
    private bool OverWindow()
    {
        var under = _root;
        int x = 0, y = 0;
        // A window under the pointer may be gone by the time it is asked about: the connection's errors are dropped.
        for (var depth = 0; depth < MaxDepth; depth++)
        {
            nint root, child;
            int rootX, rootY;
            uint buttons;
            if (XQueryPointer(_display, under, &root, &child, &rootX, &rootY, &x, &y, &buttons) == 0 || child == 0) break;
            under = child;
        }
        if (under == _root) return false;
        if (under != _window)
        {
            if (X11Display.WindowProcess(_display, under, _pidAtom) != Environment.ProcessId) return false;
            _window = under;
        }
        LastPress = (x, y);
        return true;
    }

    public void Dispose() => X11Display.Close(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    private const string X11 = X11Display.Library, Xi = "libXi.so.6";

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, string name, int* opcode, int* firstEvent, int* firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* e);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11)]
    private static extern int XQueryPointer(IntPtr display, nint window, nint* root, nint* child, int* rootX, int* rootY, int* x, int* y, uint* buttons);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, int* major, int* minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nint window, EventMask* masks, int count);
}
