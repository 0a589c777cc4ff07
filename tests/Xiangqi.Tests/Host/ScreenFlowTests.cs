using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;
using Xiangqi.Platform.UI.Screens;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>
/// The game's screens on the bottom layer's stack as the menus open them: one screen at a time from the
/// loading view to home, a game, the endgame list and a challenge, each leaving with what it held.
/// </summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class ScreenFlowTests : IDisposable
{
    private const double Patience = 60;

    private readonly HostRun _run = new();

    public ScreenFlowTests() => EndgameChallenges.Forget();

    public void Dispose()
    {
        EndgameChallenges.Forget();
        _run.Dispose();
    }

    private static ScreenStack Stack => GameScreens.Stack;

    /// <summary>The one screen on the stack, which shows <paramref name="view"/>.</summary>
    private static Screen Only(UIComponent? view)
    {
        var screen = Assert.Single(Stack.Screens);
        Assert.Same(view, screen.View);
        Assert.Equal(ScreenState.Current, screen.State);
        return screen;
    }

    private ChessUI WaitForChess()
    {
        _run.StepUntil(() => Stack.Current is ChessUI { Board: not null }, "the chess screen with its board", Patience);
        return (ChessUI)Stack.Current!;
    }

    [Fact]
    public void Each_menu_step_replaces_the_screen_and_a_game_left_mid_search_stops_its_search_at_once()
    {
        // This run's boot behaviour: Main.Instance (and the stack) may name an earlier test's until it starts.
        var main = _run.Boot();
        _run.StepUntil(() => main.mainView is not null, "the loading view");
        var loading = Only(main.mainView);
        var home = Only(_run.WaitForHome());
        Assert.Equal(ScreenState.Left, loading.State);

        // 大师 thinks for seconds, long past the tap on 返回.
        _run.Engine.Preferences.SetInt(PlaySettings.LEVEL_KEY, Level.Highest);
        _run.Tap(home.View!.FindChild("start")!);
        var chess = WaitForChess();
        Assert.Equal(ScreenState.Left, home.State);
        Assert.Same(chess, Only(chess.mainView));
        var board = chess.Board!;
        board.clickSquare(Position.SRC(Iccs.FromText("i3i4")));
        board.clickSquare(Position.DST(Iccs.FromText("i3i4")));
        _run.StepUntil(() => board.childThread is { IsAlive: true }, "the computer's search", Patience);
        var search = board.childThread!;

        _run.Tap(chess.mainView!.FindChild("back")!);

        Assert.False(search.IsAlive);                              // stopped as the screen left, not minutes later
        Assert.Equal(ScreenState.Left, chess.State);
        var again = Only(_run.WaitForHome());
        Assert.Equal("继续游戏", ((UITextField)((UIComponent)again.View!.FindChild("start")!).FindChild("title")!).Text);

        _run.Tap(again.View!.FindChild("endgames")!);
        _run.StepUntil(() => Stack.Current?.View is { Name: "EndgameListUI" }, "the endgame list", Patience);
        var list = Only(Stack.Current!.View);
        _run.Tap(list.View!.FindChild("endgame0")!);
        var challenge = WaitForChess();
        Assert.Equal(ScreenState.Left, list.State);
        Assert.Same(challenge, Only(challenge.mainView));
        Assert.Single(_run.SpriteLayer!.Children);                 // nothing left behind under the challenge
    }

    [Fact]
    public void The_saved_games_list_opens_over_the_board_which_stays_in_sight_and_the_back_key_closes_it()
    {
        _run.BootToHome();
        _run.Tap(_run.HomeView!.FindChild("start")!);
        var chess = WaitForChess();
        var record = chess.Record!;

        _run.Tap(record.OpenButton);
        var saved = record.SavedList!;
        Assert.Same(chess.mainView, saved.View.Parent);            // over the chess screen's view, not in its place
        Assert.True(chess.mainView!.Visible);
        Assert.Same(chess, Stack.Current);

        Assert.True(_run.Stage.BackPanels.CloseTopmost());
        Assert.True(saved.View.IsDisposed);
        Assert.Null(record.SavedList);
        Assert.Same(chess, Only(chess.mainView));
        Assert.False(chess.mainView.IsDisposed);
    }

    [Fact]
    public void The_home_screens_setup_button_opens_the_position_editor_on_an_empty_board_over_a_chess_screen()
    {
        var main = _run.Boot();
        _run.StepUntil(() => main.mainView is not null, "the loading view");
        var home = Only(_run.WaitForHome());
        _run.Tap(home.View!.FindChild("editor")!);
        var chess = WaitForChess();
        _run.StepUntil(() => chess.mainView!.FindChild("positionEditor") is not null, "the position editor", Patience);
        Assert.Equal(ScreenState.Left, home.State);
        var plate = (UIComponent)((UIComponent)chess.mainView!.FindChild("positionEditor")!).FindChild("plate")!;
        Assert.Equal("红方还没有帅", ((UITextField)plate.FindChild("reason")!).Text);
    }
}
