using System.Runtime.InteropServices;
using Xiangqi.Desktop.Tests.Support;
using Xiangqi.Desktop.Window;
using Xiangqi.Platform.Rendering;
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

    // Alone: another test's window opening over this one or taking the focus would have it drawn again, rightly.
    [Fact]
    public void A_still_home_screen_is_not_drawn_again_and_a_change_on_it_is() => InGame(game =>
    {
        Capture(game, "home-still.png", () => HomeView(game) is not null, frames: 30);
        var undrawn = game.Window.LeftUndrawn;
        for (var i = 0; i < 20; i++) game.RunFrame();
        // At most one of them is the now-and-then refresh.
        Assert.InRange(game.Window.LeftUndrawn - undrawn, 19, 20);

        undrawn = game.Window.LeftUndrawn;
        Click(game, HomeView(game)!.FindChild("music")!);
        game.RunFrame();
        Assert.True(game.Window.LeftUndrawn - undrawn < 2, "the music button's new title was not drawn");
    });

    [Fact]
    public void A_still_home_screen_rests_until_a_timer_work_from_another_thread_a_key_or_a_lost_picture_ends_it() => InGame(game =>
    {
        Capture(game, "home-rest.png", () => HomeView(game) is not null, frames: 3);
        Raylib_cs.Raylib.SetWindowFocused();

        // A delay counts from the frame before the request is taken in: a plain one here, not the screenshot's.
        game.RunFrame();
        var scheduled = game.Window.Now;
        var fired = double.NaN;
        game.Stage.Timers.Schedule((float)Delay, _ => fired = game.Window.Now);
        RestUntil(game, () => !double.IsNaN(fired));
        Assert.InRange(fired - scheduled, Delay - 1.5 / 60, Delay + 0.2);

        // Should a wake be lost, this ends the rest instead, too late for the bounds below.
        game.Stage.Timers.Schedule(5, _ => { });
        // As the computer's reply comes back from its search thread.
        var handedOver = false;
        Assert.InRange(RestUntil(game, () => handedOver, () => game.Stage.Timers.Schedule(0, _ => handedOver = true)), Delay, Delay + 0.5);

        using (var keyboard = new XTestKeyboard(TestDisplay.Name))
        {
            Assert.InRange(RestUntil(game, () => ExitDialogOpen(game), () => keyboard.QuickTap(XTestKeyboard.Escape)), Delay, Delay + 0.5);
            keyboard.QuickTap(XTestKeyboard.Escape);
            Assert.True(Within(game, 5, () => !ExitDialogOpen(game)), "the exit dialog did not close");
        }

        var drawn = false;
        Assert.InRange(RestUntil(game, () => drawn, Expose, () =>
        {
            var undrawn = game.Window.LeftUndrawn;
            game.RunFrame();
            drawn = game.Window.LeftUndrawn == undrawn;
        }), Delay, Delay + 0.5);
    });

    [Fact]
    public void A_texture_no_longer_drawn_is_dropped_on_time_while_the_window_rests_undrawn() => InGame(game =>
    {
        Capture(game, "home-drop.png", () => HomeView(game) is not null, frames: 3);
        // Music would wake the rest on its own.
        game.Window.Audio.StopMusic();
        var textures = game.Window.Renderer.Textures;
        const double Unused = 1;
        textures.UnusedSeconds = Unused;
        // The loading screen's, left behind, go first.
        Assert.True(Within(game, 5, () => double.IsPositiveInfinity(textures.NextDropAt) && game.Window.FrameWasStill),
            "the textures no longer shown were never dropped");
        var shown = textures.Resident.Count;
        Assert.True(shown > 0, "the home screen has no texture on the GPU");
        // Drawn in one frame only, as a screen left behind would be.
        var left = Texture.FromPng("left", File.ReadAllBytes(Path.Combine(BuiltInContent.Folder, "Icons", "xiangqi.png")));
        var before = game.Window.Now;
        game.Window.Renderer.DrawSprite(left, new RectF(0, 0, left.Width, left.Height), new RectF(0, 0, 8, 8), Color.White);
        game.RunFrame();
        var drawnAt = game.Window.Now;
        Assert.Equal(shown + 1, textures.Resident.Count);
        game.RunFrame();
        Assert.InRange(textures.NextDropAt, before + Unused, drawnAt + Unused);

        // Should the deadline not end the rest, this would, too late for the bounds below.
        game.Stage.Timers.Schedule(5, _ => { });
        var drawn = 0;
        var fullCollections = GC.CollectionCount(GC.MaxGeneration);
        RestUntil(game, () => textures.Resident.Count == shown, frame: () =>
        {
            var undrawn = game.Window.LeftUndrawn;
            game.RunFrame();
            if (game.Window.LeftUndrawn == undrawn) drawn++;
        });
        Assert.InRange(game.Window.Now - before, Unused, Unused + 0.5);
        Assert.Equal(0, drawn);
        // The screen left behind gives its memory back too.
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > fullCollections, "no full collection followed the drop");
        // What the home screen shows stays, however long it stood undrawn.
        Assert.Equal(double.PositiveInfinity, textures.NextDropAt);
    });

    /// <summary>
    /// From a still frame, rests and runs the frame after each rest until <paramref name="happened"/> (a stray event may end a
    /// rest early); <paramref name="meanwhile"/> runs on another thread <see cref="Delay"/> into it. Returns the time it took,
    /// after checking that the loop spent it resting, not running frames.
    /// </summary>
    private static double RestUntil(GameWindow game, Func<bool> happened, Action? meanwhile = null, Action? frame = null)
    {
        frame ??= game.RunFrame;
        // At least one frame, to take in what was asked for.
        game.RunFrame();
        Assert.True(Within(game, 5, () => game.Window.FrameWasStill), "the home screen never stood still");
        var worker = meanwhile is null ? null : new Thread(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(Delay));
            meanwhile();
        });
        var (rests, frames, begin) = (game.Window.Rests, 0, game.Window.Now);
        worker?.Start();
        while (!happened())
        {
            Assert.True(game.Window.Now - begin < 5, "what should end the rest never came");
            if (game.Window.FrameWasStill) game.Engine.Loop.Pace(game.Window, game.Window.Now);
            frame();
            frames++;
        }
        worker?.Join();
        Assert.True(game.Window.Rests > rests, "the loop never rested");
        // Awake, the loop would have run a frame every sixtieth of a second.
        Assert.True(frames <= 6, $"{frames} frames ran while the loop should have rested");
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
        var display = X11Display.OpenConnection()!.Value;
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

    [DllImport(X11Display.Library)]
    private static extern int XClearArea(IntPtr display, nint window, int x, int y, uint width, uint height, int exposures);
}
