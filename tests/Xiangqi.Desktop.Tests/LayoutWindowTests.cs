using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;
using static Xiangqi.Desktop.Tests.GameWindowTests;

namespace Xiangqi.Desktop.Tests;

/// <summary>
/// The two arrangements in a real window: turned from upright to landscape and back in the middle of a game,
/// and a screenshot of each screen in each (kept in window-shots/ beside the test binaries). It resizes the
/// window, so it runs alone: another window in the process meanwhile brings the window library down.
/// </summary>
[Collection(KeyboardFocusCollection.Name)]
public sealed class LayoutWindowTests
{
    private static bool Red((byte R, byte G, byte B) c) => c.R > 140 && c.G < 100 && c.B < 90;

    [Fact]
    public void A_window_turned_to_landscape_and_back_mid_game_keeps_the_position_the_selection_and_the_list() => InGame(game =>
    {
        Raylib_cs.Raylib.SetWindowSize(540, 960);
        Capture(game, "turn-home.png", () => HomeView(game) is not null, frames: 2);
        var chess = StartAndOpenWithTheCannon(game);
        var board = chess.Board!;
        // A piece chosen for the next move.
        Tap(game, board.imgSquares[0xC4]);
        Assert.Equal(0xC4, board.sqSelected);
        var (fen, moves) = (board.pos.toFen(), chess.Record!.List.Texts.ToArray());

        foreach (var (width, height, arrangement) in new[] { (1280, 720, Arrangement.Landscape), (540, 960, Arrangement.Portrait), (1024, 768, Arrangement.Landscape) })
        {
            Raylib_cs.Raylib.SetWindowSize(width, height);
            var shot = Capture(game, $"turn-{width}x{height}.png", () => game.Window.Width == width && game.Stage.Root.Arrangement == arrangement, frames: 3);
            Assert.Equal((fen, 0xC4), (board.pos.toFen(), board.sqSelected));
            Assert.Equal(moves, chess.Record.List.Texts);
            Assert.Equal(2, chess.Record.List.View.Children.OfType<UIComponent>().Count(c => c.UserData is int));

            var area = board.view.BoundsOnWindow();
            if (arrangement == Arrangement.Landscape)
                Assert.True(area.Height >= 0.9 * height, $"the board is {area.Height / height:P0} of the window's height");
            // The chosen piece still shows its frame, where the board now stands.
            var chosen = board.imgSquares[0xC4].BoundsOnWindow();
            Assert.True(shot.Fraction((int)chosen.X, (int)chosen.Y, (int)chosen.Width, (int)chosen.Height, c => c.B > 170 && c.R < 90) > 0.01,
                $"no frame on the chosen piece at {width} x {height}");
        }

        // And the game goes on with the same selection: the knight goes to c2.
        Tap(game, board.imgSquares[0xA5]);
        Assert.Equal(3, board.record.Moves.Count);
    });

    [Fact]
    public void Each_screen_is_drawn_in_each_arrangement() => InGame(game =>
    {
        foreach (var (width, height, name) in new[] { (540, 960, "portrait"), (1280, 720, "landscape") })
        {
            Raylib_cs.Raylib.SetWindowSize(width, height);
            var home = Capture(game, $"home-{name}.png", () => HomeView(game) is { } v && game.Window.Width == width && v.Width == game.Stage.Root.Width, frames: 3);
            var start = HomeView(game)!.FindChild("start")!.BoundsOnWindow();
            Assert.True(home.Fraction((int)start.X, (int)start.Y, (int)start.Width, (int)start.Height, Red) > 0.4, $"{name}: no start button where home has it");

            Tap(game, HomeView(game)!.FindChild("endgames")!);
            var list = Capture(game, $"endgames-{name}.png", () => Sprite("EndgameListUI") is { } v && v.FindChild("endgame0") is not null, frames: 3);
            var tile = Sprite("EndgameListUI")!.FindChild("endgame0")!.BoundsOnWindow();
            Assert.True(tile.Right <= width && tile.Bottom <= height && list.ColourCount() > 300, $"{name}: the list is not drawn whole");
            Tap(game, Sprite("EndgameListUI")!.FindChild("back")!);

            Run(game, () => HomeView(game) is not null, "home again");
            Tap(game, HomeView(game)!.FindChild("start")!);
            var chess = WaitForChess(game);
            var shot = Capture(game, $"chess-{name}.png", () => chess.Layout!.Arrangement.ToString().Equals(name, StringComparison.OrdinalIgnoreCase), frames: 3);
            var undo = chess.mainView!.FindChild("btnUndo")!.BoundsOnWindow();
            Assert.True(undo.Right <= width && undo.Bottom <= height && shot.ColourCount() > 300, $"{name}: the toolbar is outside the window");
            Tap(game, chess.mainView.FindChild("back")!);
            Run(game, () => HomeView(game) is not null, "home after the game");
        }
    });

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(540, 960)]
    public void At_the_sizes_players_use_every_screen_and_panel_fits_the_window(int width, int height) => InGame(game =>
    {
        Raylib_cs.Raylib.SetWindowSize(width, height);
        var landscape = width > height;
        var size = $"{width}x{height}";
        Capture(game, $"tour-{size}-home.png", () => HomeView(game) is { } v && game.Window.Width == width && v.Width == game.Stage.Root.Width, frames: 3);
        Inside(HomeView(game)!, width, height, "start", "endgames", "music", "sound", "points", "privacy", "agreement", "more");

        Tap(game, HomeView(game)!.FindChild("endgames")!);
        Capture(game, $"tour-{size}-endgames.png", () => Sprite("EndgameListUI") is { } v && v.FindChild("endgame23") is not null, frames: 3);
        Inside(Sprite("EndgameListUI")!, width, height, "back", "tier0", "tier2", "endgame0", "endgame23");
        Tap(game, Sprite("EndgameListUI")!.FindChild("back")!);

        Run(game, () => HomeView(game) is not null, "home again");
        var chess = StartAndOpenWithTheCannon(game);
        var board = chess.Board!;
        Capture(game, $"tour-{size}-game.png", () => true, frames: 3);
        var view = chess.mainView!;
        Inside(view, width, height, "back", "btnUndo", "btnHint", "btnDraw", "btnResign", "btnNew", "btnSettings", "hint");
        var share = board.view.BoundsOnWindow().Height / height;
        Assert.True(share >= (landscape ? 0.9 : 0.55), $"the board is {share:P0} of the height");

        Tap(game, view.FindChild("btnResign")!);
        Tap(game, view.FindChild(QuestionDialog.ITEM) is UIComponent question ? question.FindChild("yes")! : throw new InvalidOperationException("no question"));
        Run(game, () => board.tips is { IsDisposed: false }, "the result panel");
        Capture(game, $"tour-{size}-result.png", () => true, frames: 3);
        var panel = board.tips!.BoundsOnWindow();
        Assert.True(panel.X >= 0 && panel.Bottom <= height, $"the result panel {panel} leaves the window");
        if (landscape)
            Assert.True(panel.Right <= board.view.BoundsOnWindow().Right, "in landscape the result panel stands over the board");

        Tap(game, chess.Record!.Column.FindChild("back")!);
        Run(game, () => chess.Record.Reviewing, "the review");
        Capture(game, $"tour-{size}-review.png", () => true, frames: 3);
        Tap(game, view.FindChild("back")!);
        Run(game, () => HomeView(game) is not null, "home after the game");
    });

    /// <summary>The named children of a screen lie wholly inside the window.</summary>
    private static void Inside(UIComponent screen, int width, int height, params string[] names)
    {
        foreach (var name in names)
        {
            var b = (screen.FindChild(name) ?? throw new InvalidOperationException($"{screen.Name} has no {name}")).BoundsOnWindow();
            Assert.True(b.X >= -0.5f && b.Y >= -0.5f && b.Right <= width + 0.5f && b.Bottom <= height + 0.5f, $"{screen.Name}.{name} {b} leaves the {width} x {height} window");
        }
    }

    /// <summary>From home into a game: 炮二平五 and the computer's answer, on the board and still.</summary>
    private static ChessUI StartAndOpenWithTheCannon(GameWindow game)
    {
        Tap(game, HomeView(game)!.FindChild("start")!);
        var chess = WaitForChess(game);
        var board = chess.Board!;
        Tap(game, board.imgSquares[0xAA]);
        Tap(game, board.imgSquares[0xA7]);
        Run(game, () => board.record.Moves.Count == 2 && !board.busy && game.Stage.Tweens.Count == 0, "the computer's answer");
        return chess;
    }

    private static ChessUI WaitForChess(GameWindow game)
    {
        Run(game, () => UILayerManager.instance.Screens.Current is ChessUI { Board: not null, mainView: { } v } && v.FindChild("back") is not null
            && game.Stage.Tweens.Count == 0, "the chess screen");
        return (ChessUI)UILayerManager.instance.Screens.Current!;
    }

    private static UIComponent? Sprite(string name) =>
        UILayerManager.instance.Screens.Current?.View is { Name: var n, IsDisposed: false } v && n == name ? v : null;

    private static void Run(GameWindow game, Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, $"the window never got to {what}");
            game.RunFrame();
        }
    }

    private static void Tap(GameWindow game, UIObject target)
    {
        var at = target.BoundsOnWindow();
        game.Stage.PointerDown(at.X + at.Width / 2, at.Y + at.Height / 2);
        game.Stage.PointerUp(at.X + at.Width / 2, at.Y + at.Height / 2);
        game.RunFrame();
    }
}
