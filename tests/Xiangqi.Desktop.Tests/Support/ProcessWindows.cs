using System.Runtime.InteropServices;
using Xiangqi.Desktop.Window;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>What another client of the test display does to a game process's top-level windows: destroys them, or gives them the keyboard.</summary>
public static unsafe class ProcessWindows
{
    /// <summary>Destroys every window of <paramref name="pid"/>, as `xdotool windowclose` does.</summary>
    public static void Destroy(int pid) => Each(pid, (display, window) => XDestroyWindow(display, window));

    /// <summary>Gives the keyboard to the windows of <paramref name="pid"/>: keys sent through the server go there.</summary>
    public static void Focus(int pid) => Each(pid, (display, window) => XSetInputFocus(display, window, RevertToParent, CurrentTime));

    private const int RevertToParent = 2;
    private const nint CurrentTime = 0;

    private static void Each(int pid, Func<IntPtr, nint, int> act)
    {
        var display = XOpenDisplay(TestDisplay.Name);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            var pidAtom = X11Display.XInternAtom(display, "_NET_WM_PID", 0);
            var windows = new List<nint>();
            nint root, parent;
            nint* children;
            uint count;
            Assert.NotEqual(0, XQueryTree(display, X11Display.XDefaultRootWindow(display), &root, &parent, &children, &count));
            for (var i = 0; i < count; i++)
                if (X11Display.WindowProcess(display, children[i], pidAtom) == pid) windows.Add(children[i]);
            if (children is not null) _ = X11Display.XFree(children);
            Assert.NotEmpty(windows);
            foreach (var window in windows) _ = act(display, window);
            _ = X11Display.XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DllImport(X11Display.Library, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport(X11Display.Library)]
    private static extern int XQueryTree(IntPtr display, nint window, nint* root, nint* parent, nint** children, uint* count);

    [DllImport(X11Display.Library)]
    private static extern int XDestroyWindow(IntPtr display, nint window);

    [DllImport(X11Display.Library)]
    private static extern int XSetInputFocus(IntPtr display, nint window, int revertTo, nint time);

    [DllImport(X11Display.Library)]
    private static extern int XCloseDisplay(IntPtr display);
}
