using Game.Scripts.Model.Chess;
using Xiangqi.Platform.UI;
using Xiangqi.Tests.Game.Endgames;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>
/// The endgame challenges on the headless host, as a player meets them: "残局挑战" on the home screen, the
/// list with its locked tiles, a position solved on the chess screen against the computer at full
/// strength, the next one offered, and the list afterwards; and a position with black to move.
/// </summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class EndgamePlayTests : IDisposable
{
    // Real seconds a step may take: generous, since the machine may be busy with other work.
    private const double Patience = 60;

    private readonly HostRun _run = new();

    public EndgamePlayTests() => EndgameChallenges.Forget();

    /// <summary>Opens a set of one winning position on the chess screen and waits until it is on the board.</summary>
    private (EndgameScreen Screen, EndgameProgress Progress) OpenChallenge(Endgame endgame)
    {
        var set = EndgameSet.Parse($$"""
            { "format": 1, "tiers": [ { "name": "入门", "positions": [
              { "id": "{{endgame.Id}}", "name": "{{endgame.Name}}", "fen": "{{endgame.Fen}}", "goal": "win", "moves": {{endgame.Moves}} } ] } ] }
            """);
        var progress = new EndgameProgress(_run.Engine.Preferences);
        EndgameScreen? ready = null;
        var screen = new EndgameScreen(set, progress, set.Tiers[0].Positions[0]);
        screen.Ready += s => ready = s;
        _run.StepUntil(() => ready is not null, "the challenge on the board", Patience);
        return (screen, progress);
    }

    public void Dispose()
    {
        EndgameChallenges.Forget();
        _run.Dispose();
    }

    [Fact]
    public void From_the_home_menu_a_challenge_is_solved_and_the_list_shows_it()
    {
        _run.Boot();
        _run.StepUntil(() => _run.HomeView is not null, "the home screen", Patience);
        var home = _run.HomeView!;
        var entry = (UIComponent)home.FindChild("endgames")!;
        Assert.Equal("残局挑战", Title(entry));
        _run.Tap(entry);
        var list = WaitForList();

        // Only the first of the tier is open; a locked tile says why instead of opening.
        Assert.Equal([0, 2, 2], Enumerable.Range(0, 3).Select(i => Tile(list, i).FindController("state")!.Page));
        Assert.Equal("未解锁", Text(Tile(list, 1), "mark"));
        _run.Tap(Tile(list, 1));
        _run.Host.StepFrame();
        Assert.Equal("先破解本层前面的残局，才能解锁这一题", Text(list, "summary"));
        Assert.Same(list, Main.Instance!.mainView);

        var first = EndgameChallenges.Position(0, 0);
        var second = EndgameChallenges.Position(0, 1);
        _run.Tap(Tile(list, 0));
        var chess = WaitForChess(first);
        Assert.Equal(first.Name, Text(chess, "title"));
        var goal = (UIComponent)chess.FindChild("endgameGoal")!;
        Assert.Equal(first.GoalText, Text(goal, "goal"));
        Assert.Equal($"{first.Moves}步", Text(goal, "moves"));

        PlayToTheGoal(chess, first);
        var panel = WaitForResult(chess);
        Assert.Equal(0, panel.FindController("c1")!.Page);
        Assert.Contains($"破解「{first.Name}」", Text(panel, "message"));
        Assert.True(new EndgameProgress(_run.Engine.Preferences).IsSolved(first));

        // The next challenge comes up on the same screen.
        _run.Tap(panel.FindChild("next")!);
        _run.StepUntil(() => Pieces(chess).Count == PieceCount(second.Fen) && !BoardView(chess).Children.Any(c => c.Name == "endgameResult"),
            "the next challenge on the board", Patience);
        Assert.Equal(second.Name, Text(chess, "title"));
        Assert.Equal($"{second.Moves}步", Text(goal, "moves"));

        _run.Tap(chess.FindChild("back")!);
        list = WaitForList();
        Assert.Equal([1, 0, 2], Enumerable.Range(0, 3).Select(i => Tile(list, i).FindController("state")!.Page));
        Assert.Equal("已破解", Text(Tile(list, 0), "mark"));
        Assert.Equal($"1/{EndgameChallenges.PositionCount(0)}", Text((UIComponent)list.FindChild("tier0")!, "progress"));

        _run.Tap(list.FindChild("back")!);
        _run.StepUntil(() => _run.HomeView is not null, "the home screen again", Patience);
    }

    [Fact]
    public void With_black_to_move_the_player_plays_black_and_the_computer_answers_as_red()
    {
        _run.Boot();
        _run.StepUntil(() => _run.HomeView is not null, "the home screen", Patience);
        // A mate in two for black: the player's move, red's best defence by the computer, the mate.
        var endgame = new Endgame("black-2", "黑先", "9/n8/4k4/9/2r6/2B6/8C/5A2B/3K5/5A3 b", EndgameGoal.Win, 2);
        var (screen, progress) = OpenChallenge(endgame);
        var board = screen.Board!;
        Assert.Equal(1, board.pos.sdPlayer);
        Assert.Equal(0, board.computer);
        // The computer defends at full strength, whatever level the player set for ordinary games.
        Assert.Equal(Level.Highest, screen.Chess.Controls!.Level.Number);
        Assert.Equal("黑先胜", Text((UIComponent)screen.Chess.mainView!.FindChild("endgameGoal")!, "goal"));

        for (int left = endgame.Moves; board.result == Board.RESULT_UNKNOWN; left--)
        {
            Assert.True(left > 0, "the mate took longer than the stated moves");
            int mv = MateSolver.MatingMove(board.pos, left);
            Assert.NotEqual(0, mv);
            int plies = board.pos.mvList.Count;
            TapSquare(board.view, Position.SRC(mv));
            TapSquare(board.view, Position.DST(mv));
            // Either the mate ended it, or red's answer comes back from the worker.
            _run.StepUntil(() => board.result != Board.RESULT_UNKNOWN || (board.pos.mvList.Count == plies + 2 && !board.busy),
                "the computer's answer as red", Patience);
        }
        Assert.Equal(Board.RESULT_WIN, board.result);
        Assert.NotNull(screen.ResultPanel);
        Assert.Equal(2, screen.ResultPanel!.FindController("c1")!.Page);
        Assert.True(progress.IsSolved(endgame));
    }

    [Fact]
    public void Falling_short_of_the_goal_offers_another_try_from_the_start()
    {
        // Taking the rook is the obvious move, but the advisor takes back and nothing is left to win with.
        const string fen = "3ak4/4r4/9/9/9/9/9/9/4R4/3K5 w";
        var endgame = new Endgame("short", "贪车", fen, EndgameGoal.Win, 3);
        var (screen, progress) = PlayUntilTheResult(endgame, "e1e8");
        var board = screen.Board!;
        Assert.Equal(Board.RESULT_DRAW, board.result);
        var panel = screen.ResultPanel!;
        Assert.Equal(1, panel.FindController("c1")!.Page);
        Assert.Equal("和棋未达目标，本题须取胜", Text(panel, "message"));
        Assert.Equal("再试一次", Text((UIComponent)panel.FindChild("retry")!, "title"));
        Assert.False(progress.IsSolved(endgame));

        _run.Tap(panel.FindChild("retry")!);
        _run.StepUntil(() => screen.ResultPanel is null && !board.busy, "the challenge set up again", Patience);
        Assert.True(panel.IsDisposed);
        Assert.Equal(Board.RESULT_UNKNOWN, board.result);
        Assert.Equal(fen, board.pos.toFen());
    }

    [Fact]
    public void Passing_the_count_without_the_goal_ends_the_try_and_another_starts_it_again()
    {
        // One move to win in: the king's quiet step uses the count up.
        const string fen = "3ak4/4r4/9/9/9/9/9/9/4R4/3K5 w";
        var endgame = new Endgame("count", "限步", fen, EndgameGoal.Win, 1);
        var (screen, progress) = PlayUntilTheResult(endgame, "d0d1");
        var board = screen.Board!;
        Assert.Equal(Board.RESULT_LOSS, board.result);
        Assert.Equal(EndReason.MoveLimit, board.ending?.Reason);
        // The computer never answered the move that used the count up.
        Assert.Single(board.record.Moves);
        var panel = screen.ResultPanel!;
        Assert.Equal(1, panel.FindController("c1")!.Page);
        Assert.Equal("挑战失败", Text(panel, "headline"));
        Assert.Equal("超过1步限定，挑战失败", Text(panel, "message"));
        Assert.False(progress.IsSolved(endgame));

        _run.Tap(panel.FindChild("retry")!);
        _run.StepUntil(() => screen.ResultPanel is null && !board.busy, "the challenge set up again", Patience);
        Assert.Equal(Board.RESULT_UNKNOWN, board.result);
        Assert.Equal(fen, board.pos.toFen());
    }

    /// <summary>Boots, opens the challenge, plays <paramref name="iccs"/> by taps and waits for the challenge's result panel.</summary>
    private (EndgameScreen Screen, EndgameProgress Progress) PlayUntilTheResult(Endgame endgame, string iccs)
    {
        _run.Boot();
        _run.StepUntil(() => _run.HomeView is not null, "the home screen", Patience);
        var (screen, progress) = OpenChallenge(endgame);
        var board = screen.Board!;
        TapSquare(board.view, Position.SRC(Iccs.FromText(iccs)));
        TapSquare(board.view, Position.DST(Iccs.FromText(iccs)));
        _run.StepUntil(() => screen.ResultPanel is not null, "the challenge's result panel", Patience);
        return (screen, progress);
    }

    /// <summary>Mates within the stated moves from the position on the board, answering whatever the computer plays.</summary>
    private void PlayToTheGoal(UIComponent chess, Endgame endgame)
    {
        var pos = new Position();
        pos.fromFen(endgame.Fen);
        Assert.Equal(EndgameGoal.Win, endgame.Goal);
        Assert.Equal(1, endgame.Moves);
        int mv = MateSolver.MatingMove(pos, endgame.Moves);
        Assert.NotEqual(0, mv);
        TapSquare(BoardView(chess), Position.SRC(mv));
        TapSquare(BoardView(chess), Position.DST(mv));
    }

    private UIComponent WaitForList()
    {
        _run.StepUntil(() => _run.SpriteLayer?.FindChild("EndgameListUI") is UIComponent { IsDisposed: false } v && Tiles(v).Count > 0, "the endgame list", Patience);
        return (UIComponent)_run.SpriteLayer!.FindChild("EndgameListUI")!;
    }

    private UIComponent WaitForChess(Endgame endgame)
    {
        _run.StepUntil(() => _run.SpriteLayer?.FindChild("ChessUI") is UIComponent v && v.FindChild("endgameGoal") is not null
            && v.FindChild("back") is not null && Pieces(v).Count == PieceCount(endgame.Fen), "the challenge on the chess screen", Patience);
        return (UIComponent)_run.SpriteLayer!.FindChild("ChessUI")!;
    }

    private UIComponent WaitForResult(UIComponent chess)
    {
        _run.StepUntil(() => BoardView(chess).FindChild("endgameResult") is not null, "the challenge's result panel", Patience);
        return (UIComponent)BoardView(chess).FindChild("endgameResult")!;
    }

    private static List<UIComponent> Tiles(UIComponent list) =>
        list.Children.OfType<UIComponent>().Where(c => c.Name.StartsWith("endgame", StringComparison.Ordinal) && !c.IsDisposed).ToList();

    private static UIComponent Tile(UIComponent list, int index) => Tiles(list).Single(t => t.Name == "endgame" + index);

    private static UIComponent BoardView(UIComponent chess) => (UIComponent)chess.FindChild("board")!;

    private static List<UIComponent> Pieces(UIComponent chess) =>
        BoardView(chess).Children.OfType<UIComponent>().Where(c => c.Name.Length == 2 && c.Name[0] is 'R' or 'B' && !c.IsDisposed && c.UserData is string).ToList();

    private static int PieceCount(string fen) => fen.Split(' ')[0].Count(char.IsLetter);

    private static string Title(UIComponent button) => Text(button, "title");

    private static string Text(UIComponent parent, string child) => ((UITextField)parent.FindChild(child)!).Text;

    private void TapSquare(UIComponent boardView, int sq) =>
        _run.Tap(boardView.Children.First(c => c.UserData is int at && at == sq));
}
