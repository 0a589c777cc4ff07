using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Xiangqi.Desktop.Tests.Support;
using Xiangqi.Desktop.Window;

namespace Xiangqi.Desktop.Tests.Window;

// Swapping the process's error handler as the window library does would swap it under a window running in another
// test, so these run alone.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ErrorHandlerCollection
{
    public const string Name = "the X error handler";
}

[Collection(ErrorHandlerCollection.Name)]
public sealed class X11DisplayTests
{
    private static readonly System.Collections.Concurrent.ConcurrentBag<nint> s_churned = [];

    [Fact]
    public async Task Looking_for_this_process_s_windows_survives_other_clients_windows_vanishing_while_the_window_library_swaps_its_error_handler()
    {
        _ = TestDisplay.Name;
        var running = true;
        var churn = new Thread(() =>
        {
            var other = XOpenDisplay(TestDisplay.Name);
            var root = X11Display.XDefaultRootWindow(other);
            while (Volatile.Read(ref running))
            {
                var windows = Enumerable.Range(0, 20).Select(_ => XCreateSimpleWindow(other, root, 0, 0, 10, 10, 0, 0, 0)).ToList();
                foreach (var w in windows) s_churned.Add(w);
                _ = X11Display.XFlush(other);
                foreach (var w in windows) _ = XDestroyWindow(other, w);
                _ = X11Display.XFlush(other);
            }
            X11Display.Close(other);
        });
        // As the window library does around some of its calls, on the thread the window runs on: its own handler in,
        // then back whatever it found. A handler that a walk sets and takes back meanwhile is lost under it.
        var library = new Thread(() =>
        {
            while (Volatile.Read(ref running)) SwapHandlerInAndBack();
        });
        try
        {
            // Xlib's default answer to a window that is gone is to end the process: this run would stop here. The
            // churned windows say no process, so none of them is ever taken for this one's.
            // Opened first, as the window is: the window library finds the process's handler already set.
            var displays = Enumerable.Range(0, 2).Select(_ => X11Display.OpenConnection()!.Value).ToList();
            var walkers = displays.Select(display => Task.Run(() =>
            {
                try
                {
                    var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(2);
                    var walks = 0;
                    for (; DateTime.UtcNow < deadline; walks++)
                        Assert.All(X11Display.WindowsOfThisProcess(display), w => Assert.DoesNotContain(w, s_churned));
                    return walks;
                }
                finally
                {
                    X11Display.Close(display);
                }
            })).ToArray();
            churn.Start();
            library.Start();
            Assert.All(await Task.WhenAll(walkers), walks => Assert.True(walks > 0));
        }
        finally
        {
            Volatile.Write(ref running, false);
            if (churn.IsAlive) churn.Join();
            if (library.IsAlive) library.Join();
        }
    }

    private static unsafe void SwapHandlerInAndBack()
    {
        var found = XSetErrorHandler(&LibraryHandler);
        Thread.Yield();
        _ = XSetErrorHandler((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)found);
    }

    // Like the window library's: errors of other connections than its own are not its business.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LibraryHandler(IntPtr display, IntPtr error) => 0;

    [DllImport(X11Display.Library, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport(X11Display.Library)]
    private static extern nint XCreateSimpleWindow(IntPtr display, nint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);

    [DllImport(X11Display.Library)]
    private static extern int XDestroyWindow(IntPtr display, nint window);

    [DllImport(X11Display.Library)]
    private static extern unsafe IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
