using Xiangqi.Desktop.Tests.Support;
using Xiangqi.Platform.UI;
using static Xiangqi.Desktop.Tests.GameWindowTests;

namespace Xiangqi.Desktop.Tests;

/// <summary>Runs alone, after the others: a window opened meanwhile would take the keyboard focus or lie over theirs.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class KeyboardFocusCollection
{
    public const string Name = "keyboard focus";
}

/// <summary>The back key in a real window, tapped through the X server quicker than a frame, as `xdotool key` sends it.</summary>
[Collection(KeyboardFocusCollection.Name)]
public sealed class EscapeKeyWindowTests
{
    [Fact]
    public void Quick_taps_of_escape_open_and_close_the_exit_dialog_in_turn() => InGame(game =>
    {
        Capture(game, "home-escape.png", () => HomeView(game) is not null, frames: 3);
        Raylib_cs.Raylib.SetWindowFocused();
        game.RunFrame();

        using var keyboard = new XTestKeyboard(TestDisplay.Name);
        for (var tap = 1; tap <= 4; tap++)
        {
            keyboard.QuickTap(XTestKeyboard.Escape);
            var open = tap % 2 == 1;
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
            while (ExitDialogOpen(game) != open)
            {
                Assert.True(DateTime.UtcNow < deadline, $"tap {tap} of Escape did not {(open ? "open" : "close")} the exit dialog");
                game.RunFrame();
            }
        }
    });

    internal static bool ExitDialogOpen(GameWindow game) =>
        game.Stage.Root.FindChild("Top") is UIComponent top && top.Children.Any(c => c.Name == "sdk-exit" && !c.IsDisposed);
}
