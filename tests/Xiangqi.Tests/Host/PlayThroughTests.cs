using Game.Scripts.Model.Chess;
using Xiangqi.Platform.UI;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>
/// The player's whole path on the headless host: boot, loading view, the home screen the scripts
/// build, "开始游戏", a few moves by taps with the computer's answers, and back to the home screen, which
/// then offers to resume the game.
/// The board is read from what is on screen, as a player would read it.
/// </summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class PlayThroughTests : IDisposable
{
    private static readonly string[] s_preferred = ["h2e2", "b0c2", "h0g2", "i0h0", "a0b0", "g3g4", "c3c4"];

    private readonly HostRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void From_boot_to_a_game_of_three_moves_and_back_home()
    {
        var home = _run.BootToHome();
        Assert.True(Main.Instance!.mainView is { Name: "HomeUI" });

        _run.Tap(home.FindChild("start")!);
        _run.StepUntil(() => ChessView() is { } v && Pieces(v).Count == 32, "the chess screen with its pieces");
        var chess = ChessView()!;
        Assert.True(home.IsDisposed);

        for (var move = 0; move < 3; move++)
        {
            var before = Layout(chess);
            var mv = ChooseMove(before);
            Assert.NotEqual(0, mv);
            TapSquare(chess, Position.SRC(mv));
            TapSquare(chess, Position.DST(mv));
            _run.StepUntil(() => Layout(chess).ContainsKey(Position.DST(mv)) && !Layout(chess).ContainsKey(Position.SRC(mv)),
                $"red's move {Iccs.ToText(mv)} on screen");
            var afterRed = Layout(chess);
            Assert.Equal(before[Position.SRC(mv)], afterRed[Position.DST(mv)]);

            // The computer answers on its worker thread, then its piece slides: black moved, nothing sliding.
            _run.StepUntil(() => _run.Stage.Tweens.Count == 0 && BlackMoved(afterRed, Layout(chess)), "the computer's answer", seconds: 20);
        }

        _run.Tap(chess.FindChild("back")!);
        _run.StepUntil(() => _run.HomeView is not null, "the home screen again");

        Assert.True(chess.IsDisposed);
        Assert.Same(_run.HomeView, Main.Instance.mainView);
        // The game in progress was kept: the home screen offers to resume it.
        Assert.Equal("继续游戏", ((UITextField)((UIComponent)_run.HomeView!.FindChild("start")!).FindChild("title")!).Text);
    }

    [Fact]
    public void Going_home_while_the_computer_thinks_leaves_no_fault_behind()
    {
        using var log = new Xiangqi.Tests.Core.LogCapture();
        var home = _run.BootToHome();
        _run.Tap(home.FindChild("start")!);
        _run.StepUntil(() => ChessView() is { } v && Pieces(v).Count == 32, "the chess screen with its pieces");
        var chess = ChessView()!;

        // A quiet first move the book does not know, so the computer has to search.
        TapSquare(chess, Position.SRC(Iccs.FromText("i3i4")));
        TapSquare(chess, Position.DST(Iccs.FromText("i3i4")));
        _run.Tap(chess.FindChild("back")!);
        _run.StepUntil(() => _run.HomeView is not null, "the home screen");
        var until = DateTime.UtcNow.AddSeconds(4);
        _run.StepUntil(() => DateTime.UtcNow > until, "the computer's search to end", seconds: 10);

        Assert.True(chess.IsDisposed);
        Assert.DoesNotContain(log.Entries, e => e.Level == Xiangqi.Platform.Runtime.LogLevel.Error);
        Assert.Single(_run.SpriteLayer!.Children);
    }

    [Fact]
    public void A_game_left_for_home_is_resumed_exactly_after_the_program_starts_again()
    {
        var home = _run.BootToHome();
        _run.Tap(home.FindChild("start")!);
        _run.StepUntil(() => ChessView() is { } v && Pieces(v).Count == 32, "the chess screen with its pieces");
        var chess = ChessView()!;
        var opening = Layout(chess);
        foreach (var iccs in new[] { "h2e2", "h0g2" })
        {
            var before = Layout(chess);
            var mv = Iccs.FromText(iccs);
            TapSquare(chess, Position.SRC(mv));
            TapSquare(chess, Position.DST(mv));
            _run.StepUntil(() => _run.Stage.Tweens.Count == 0 && BlackMoved(before, Layout(chess)), "the computer's answer", seconds: 20);
        }
        var left = Layout(chess);
        _run.Tap(chess.FindChild("back")!);
        _run.StepUntil(() => _run.HomeView is not null, "the home screen again");

        // The program closes and starts again on the same data.
        using var next = new HostRun(dataFolder: _run.DataFolder);
        var again = next.BootToHome();
        Assert.Equal("继续游戏", Title(again, "start"));
        Assert.Equal("新的一局", Title(again, "fresh"));
        Assert.True(again.FindChild("fresh")!.Visible);
        next.Tap(again.FindChild("start")!);
        UIComponent? Resumed() => next.SpriteLayer?.FindChild("ChessUI") as UIComponent;
        next.StepUntil(() => Resumed() is { } v && Pieces(v).Count > 0, "the chess screen again");
        Assert.Equal(left, Layout(Resumed()!));

        // 新的一局 from home drops the kept game: the opening position, and home offers to start again.
        next.Tap(Resumed()!.FindChild("back")!);
        var third = next.WaitForHome();
        next.Tap(third.FindChild("fresh")!);
        next.StepUntil(() => Resumed() is { } v && Pieces(v).Count == 32, "a new game");
        Assert.Equal(opening, Layout(Resumed()!));
        Assert.NotEqual(left, opening);
        Assert.False(KeptGame.Exists);
    }

    private static string Title(UIComponent view, string button) => ((UITextField)((UIComponent)view.FindChild(button)!).FindChild("title")!).Text;

    private UIComponent? ChessView() => _run.SpriteLayer?.FindChild("ChessUI") as UIComponent;

    private static UIComponent BoardView(UIComponent chess) => (UIComponent)chess.FindChild("board")!;

    private static List<UIComponent> Pieces(UIComponent chess) =>
        BoardView(chess).Children.OfType<UIComponent>().Where(c => c.Name.Length == 2 && c.Name[0] is 'R' or 'B' && !c.IsDisposed).ToList();

    /// <summary>Square → piece name ("RC", "bp"...), from where the piece widgets stand over the square widgets.</summary>
    private static Dictionary<int, string> Layout(UIComponent chess)
    {
        var squares = BoardView(chess).Children.Where(c => c.UserData is int).ToDictionary(c => (c.X, c.Y), c => (int)c.UserData!);
        var layout = new Dictionary<int, string>();
        foreach (var piece in Pieces(chess))
            if (squares.TryGetValue((piece.X, piece.Y), out var sq))
                layout[sq] = piece.Name;
        return layout;
    }

    private static bool BlackMoved(Dictionary<int, string> before, Dictionary<int, string> now) =>
        now.Any(p => p.Value[0] == 'B' && (!before.TryGetValue(p.Key, out var was) || was != p.Value));

    /// <summary>A legal red move in the position on screen: the first of a few natural ones, else the first generated.</summary>
    private static int ChooseMove(Dictionary<int, string> layout)
    {
        var position = new Position();
        position.fromFen(Fen(layout) + " w - - 0 1");
        var legal = new List<int>();
        foreach (var mv in position.generateMoves(null).TakeWhile(m => m != 0))
        {
            if (!position.legalMove(mv) || !position.makeMove(mv)) continue;
            position.undoMakeMove();
            legal.Add(mv);
        }
        return s_preferred.Select(Iccs.FromText).FirstOrDefault(legal.Contains, legal.FirstOrDefault());
    }

    private static string Fen(Dictionary<int, string> layout)
    {
        var ranks = new List<string>();
        for (var y = 3; y <= 12; y++)
        {
            var rank = "";
            var empty = 0;
            for (var x = 3; x <= 11; x++)
            {
                if (!layout.TryGetValue(Position.COORD_XY(x, y), out var name))
                {
                    empty++;
                    continue;
                }
                if (empty > 0) rank += empty;
                empty = 0;
                rank += name[0] == 'R' ? name[1] : char.ToLowerInvariant(name[1]);
            }
            ranks.Add(empty > 0 ? rank + empty : rank);
        }
        return string.Join("/", ranks);
    }

    private void TapSquare(UIComponent chess, int sq) =>
        _run.Tap(BoardView(chess).Children.First(c => c.UserData is int at && at == sq));
}
