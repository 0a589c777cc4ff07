using System.Runtime.InteropServices;
using Xiangqi.Desktop.Tests.Support;
using Xiangqi.Desktop.Window;
using static Xiangqi.Desktop.Tests.EscapeKeyWindowTests;
using static Xiangqi.Desktop.Tests.GameWindowTests;

namespace Xiangqi.Desktop.Tests;

/// <summary>
/// A still window rests between events: the loop sleeps in the window library's wait, and each thing that must wake it
/// does, on time. Among the keyboard tests, as one of its wakes is a key.
/// </summary>
[Collection(KeyboardFocusCollection.Name)]
public sealed class RestingWindowTests
{
    private const double Delay = 0.3;

    [Fact]
    public void A_still_home_screen_rests_until_a_timer_work_from_another_thread_a_key_or_a_lost_picture_ends_it() => InGame(game =>
    {
        Capture(game, "home-rest.png", () => HomeView(game) is not null, frames: 3);
        Raylib_cs.Raylib.SetWindowFocused();
        var rests = game.Window.Rests;

        // A delay counts from the frame before the request is taken in: a plain one here, not the screenshot's.
        game.RunFrame();
        var scheduled = game.Window.Now;
        var fired = double.NaN;
        game.Stage.Timers.Schedule((float)Delay, _ => fired = game.Window.Now);
        Rest(game);
        game.RunFrame();
        Assert.InRange(fired - scheduled, Delay - 1.5 / 60, Delay + 0.2);

        // Should a wake be lost, this ends the rest instead, too late for the bounds below.
        game.Stage.Timers.Schedule(5, _ => { });
        // As the computer's reply comes back from its search thread.
        var handedOver = false;
        Assert.InRange(Rest(game, () => game.Stage.Timers.Schedule(0, _ => handedOver = true)), Delay, Delay + 0.5);
        game.RunFrame();
        Assert.True(handedOver);

        using (var keyboard = new XTestKeyboard(TestDisplay.Name))
        {
            Assert.InRange(Rest(game, () => keyboard.QuickTap(XTestKeyboard.Escape)), Delay, Delay + 0.5);
            Assert.True(Within(game, 5, () => ExitDialogOpen(game)), "the key that ended the rest did not open the exit dialog");
            keyboard.QuickTap(XTestKeyboard.Escape);
            Assert.True(Within(game, 5, () => !ExitDialogOpen(game)), "the exit dialog did not close");
        }

        Assert.InRange(Rest(game, Expose), Delay, Delay + 0.5);
        var undrawn = game.Window.LeftUndrawn;
        game.RunFrame();
        Assert.Equal(undrawn, game.Window.LeftUndrawn);
        Assert.Equal(4, game.Window.Rests - rests);
    });

    /// <summary>Runs frames until one is still (at least one, to take in what was asked for), then the rest after it; <paramref name="meanwhile"/> runs on another thread <see cref="Delay"/> into it.</summary>
    private static double Rest(GameWindow game, Action? meanwhile = null)
    {
        game.RunFrame();
        Assert.True(Within(game, 5, () => game.Window.FrameWasStill), "the home screen never stood still");
        var worker = meanwhile is null ? null : new Thread(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(Delay));
            meanwhile();
        });
        worker?.Start();
        var begin = game.Window.Now;
        Assert.True(game.Engine.Loop.Pace(game.Window, begin), "a still frame was not followed by a rest");
        worker?.Join();
        return game.Window.Now - begin;
    }

    private static bool Within(GameWindow game, double seconds, Func<bool> done)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) return false;
            game.RunFrame();
        }
        return true;
    }

    // Clears the window on the server with exposures, as a window lying over it and going away would.
    private static void Expose()
    {
        var display = XOpenDisplay(TestDisplay.Name);
        try
        {
            foreach (var window in X11Display.WindowsOfThisProcess(display)) _ = XClearArea(display, window, 0, 0, 0, 0, 1);
            _ = X11Display.XFlush(display);
        }
        finally
        {
            X11Display.Close(display);
        }
    }

    [DllImport(X11Display.Library, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport(X11Display.Library)]
    private static extern int XClearArea(IntPtr display, nint window, int x, int y, uint width, uint height, int exposures);
}
