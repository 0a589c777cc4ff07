using System.Runtime.InteropServices;
using Xiangqi.Desktop.Tests.Support;
using Xiangqi.Desktop.Window;

namespace Xiangqi.Desktop.Tests.Window;

public sealed class X11DisplayTests
{
    private static readonly System.Collections.Concurrent.ConcurrentBag<nint> s_churned = [];

    [Fact]
    public async Task Looking_for_this_process_s_windows_survives_other_clients_windows_vanishing_meanwhile_even_from_two_threads_at_once()
    {
        var churning = true;
        var churn = new Thread(() =>
        {
            var other = XOpenDisplay(TestDisplay.Name);
            var root = X11Display.XDefaultRootWindow(other);
            while (Volatile.Read(ref churning))
            {
                var windows = Enumerable.Range(0, 20).Select(_ => XCreateSimpleWindow(other, root, 0, 0, 10, 10, 0, 0, 0)).ToList();
                foreach (var w in windows) s_churned.Add(w);
                _ = X11Display.XFlush(other);
                foreach (var w in windows) _ = XDestroyWindow(other, w);
                _ = X11Display.XFlush(other);
            }
            X11Display.Close(other);
        });
        churn.Start();
        try
        {
            // Xlib's default answer to a window that is gone is to end the process: this run would stop here. Two
            // walkers at once share the process's error handler, so one finishing must not restore the default
            // under the other. The churned windows say no process, so none of them is ever taken for this one's.
            var walkers = Enumerable.Range(0, 2).Select(_ => Task.Run(() =>
            {
                var display = XOpenDisplay(TestDisplay.Name);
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
            Assert.All(await Task.WhenAll(walkers), walks => Assert.True(walks > 0));
        }
        finally
        {
            Volatile.Write(ref churning, false);
            churn.Join();
        }
    }

    [DllImport(X11Display.Library, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport(X11Display.Library)]
    private static extern nint XCreateSimpleWindow(IntPtr display, nint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);

    [DllImport(X11Display.Library)]
    private static extern int XDestroyWindow(IntPtr display, nint window);
}
