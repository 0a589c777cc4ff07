using Xiangqi.Platform.UI;

namespace Xiangqi.Desktop.Tests.Window;

/// <summary>The window leaves a frame that changes nothing undrawn, and draws the next one that does.</summary>
public sealed class StillScreenTests
{
    [Fact]
    public void A_still_home_screen_is_not_drawn_again_and_a_change_on_it_is() => GameWindowTests.InGame(game =>
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (Main.Instance?.mainView is not { Name: "HomeUI", IsDisposed: false } || !OnThisStage(game, Main.Instance.mainView))
        {
            Assert.True(DateTime.UtcNow < deadline, "the home screen never came");
            game.RunFrame();
        }
        // Let the screen settle: textures arrive, the first frames differ.
        for (var i = 0; i < 30; i++) game.RunFrame();

        var undrawn = game.Window.LeftUndrawn;
        for (var i = 0; i < 20; i++) game.RunFrame();
        // At most one of them is the now-and-then refresh.
        Assert.InRange(game.Window.LeftUndrawn - undrawn, 19, 20);

        var music = Main.Instance!.mainView!.FindChild("music")!.BoundsOnWindow();
        game.Stage.PointerDown(music.X + music.Width / 2, music.Y + music.Height / 2);
        game.Stage.PointerUp(music.X + music.Width / 2, music.Y + music.Height / 2);
        undrawn = game.Window.LeftUndrawn;
        game.RunFrame();
        game.RunFrame();
        Assert.True(game.Window.LeftUndrawn - undrawn < 2, "the music button's new title was not drawn");
    });

    private static bool OnThisStage(GameWindow game, UIObject view)
    {
        var top = view;
        while (top.Parent is { } parent) top = parent;
        return ReferenceEquals(top, game.Stage.Root);
    }
}
