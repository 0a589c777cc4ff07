using Game.Scripts.Model.Chess;
using Xiangqi.Platform.UI;
using static Xiangqi.Tests.Game.ChessTable;

namespace Xiangqi.Tests.Game;

/// <summary>
/// The toolbar under the board, through clicks on the headless host: 悔棋 in every state, 提示 and its
/// cancelling, the new-game question, the settings, and the board turned round for black.
/// </summary>
public sealed class GameControlsTests
{
    private const string MateInOne = "3k5/8R/9/9/9/9/9/9/9/R3K4 w";

    private static int ToolPage(ChessTable t, string button) => ((UIComponent)t.Screen.FindChild(button)!).FindController("state")!.Page;

    private static string ToolTitle(ChessTable t, string button) => ((UITextField)((UIComponent)t.Screen.FindChild(button)!).FindChild("title")!).Text;

    private static void Settle(ChessTable t) => t.Seconds(0.3);

    [Fact]
    public void Undo_at_the_start_does_nothing_and_its_button_is_off()
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachControls();
        Assert.Equal(2, ToolPage(t, "btnUndo"));
        t.ClickButton("btnUndo");
        Assert.Empty(t.Board.record.Moves);
        Assert.Equal(Start, t.Board.pos.toFen());
        AssertBoardMatchesItsMoves(t);
    }

    [Fact]
    public void Undo_on_the_players_turn_takes_back_the_reply_and_the_players_move()
    {
        using var t = new ChessTable();
        t.AttachControls();
        t.Click("h2e2");
        t.AwaitComputer();
        t.Click("b0c2");
        t.AwaitComputer();
        Settle(t);
        var reply = t.Board.record.Moves[1];
        Assert.Equal(4, t.Board.record.Moves.Count);

        t.ClickButton("btnUndo");

        Assert.Equal([Iccs.FromText("h2e2"), reply], t.Board.record.Moves);
        AssertBoardMatchesItsMoves(t);            // the reply's squares marked again, as after it was played
        Assert.False(t.Board.busy);
        Assert.Equal(0, t.Board.pos.sdPlayer);
    }

    [Fact]
    public void Undo_while_the_computer_thinks_stops_its_search_and_takes_back_the_players_move()
    {
        using var t = new ChessTable();
        t.AttachControls(level: 4);              // any depth, about a second: the search is still running below
        t.Click("i3i4");
        for (var i = 0; i < 60 && t.Board.childThread is not { IsAlive: true }; i++) t.Frame();
        var worker = t.Board.childThread!;
        Assert.True(worker.IsAlive, "the computer should be thinking");

        t.ClickButton("btnUndo");

        Assert.False(worker.IsAlive);            // stopped and joined within the click
        Assert.Empty(t.Board.record.Moves);
        Assert.False(t.Board.busy);
        AssertBoardMatchesItsMoves(t);
        // Whatever the stopped search had found never arrives.
        var until = DateTime.UtcNow.AddSeconds(1.5);
        while (DateTime.UtcNow < until) t.Frame();
        Assert.Empty(t.Board.record.Moves);
        Assert.Same(worker, t.Board.childThread);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Undo_after_the_end_closes_the_result_and_opens_the_game_again()
    {
        using var t = new ChessTable(MateInOne, searchDepth: 0);
        t.AttachControls();
        t.Board.searchDepth = 2;
        t.Click("a0a9");
        Settle(t);
        Assert.Equal(Board.RESULT_WIN, t.Board.result);
        var panel = t.Board.tips!;

        t.ClickButton("btnUndo");

        Assert.True(panel.IsDisposed);
        Assert.Null(t.Board.tips);
        Assert.Equal((Board.RESULT_UNKNOWN, false), (t.Board.result, t.Board.record.Ended));
        AssertBoardMatchesItsMoves(t);
        // The game goes on: the same mate ends it again.
        t.Click("a0a9");
        Settle(t);
        Assert.Equal(Board.RESULT_WIN, t.Board.result);
        Assert.NotNull(t.Board.tips);
    }

    /// <summary>
    /// Whole games by clicks, checked after every move and every undo against a position rebuilt from the
    /// record's moves: the position with its history, and the widgets the player sees.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 11)]   // two players: every ply is a click, every undo one ply
    [InlineData(false, 0, 12)]  // against the computer (入门), red
    [InlineData(false, 1, 13)]  // against the computer as black, the board turned
    public void Whole_games_played_and_undone_by_clicks_match_their_moves_at_every_step(bool twoPlayers, int side, int seed)
    {
        using var t = new ChessTable(seed: seed);
        t.AttachControls();
        t.ClickButton("btnSettings");
        if (twoPlayers)
            t.ClickButton("twoPlayers", SettingsPanel.ITEM);
        if (side == 1)
            t.ClickButton("black", SettingsPanel.ITEM);
        t.Screen.FindChild(SettingsPanel.ITEM)?.Dispose();
        Assert.Equal((twoPlayers, side), (t.Controls!.TwoPlayers, t.Controls.Side));
        if (!twoPlayers && side == 1)
            t.AwaitComputer();

        var random = new Random(seed);
        var counts = new List<int>();
        while (t.Board.result == Board.RESULT_UNKNOWN && t.Board.record.Moves.Count < 160)
        {
            counts.Add(t.Board.record.Moves.Count);
            var mv = RandomLegalMove(t.Board.pos, random);
            t.ClickSquare(Position.SRC(mv));
            t.ClickSquare(Position.DST(mv));
            if (!twoPlayers && t.Board.result == Board.RESULT_UNKNOWN)
                t.AwaitComputer();
            Settle(t);
            AssertBoardMatchesItsMoves(t);
        }

        // Back to where each of the player's moves was made, one click at a time.
        for (var i = counts.Count - 1; i >= 0; i--)
        {
            t.ClickButton("btnUndo");
            Settle(t);
            Assert.Equal(counts[i], t.Board.record.Moves.Count);
            AssertBoardMatchesItsMoves(t);
        }
        Assert.Equal(2, ToolPage(t, "btnUndo"));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_hint_marks_a_legal_move_of_the_side_to_move_and_goes_with_the_next_click()
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachControls();
        t.ClickButton("btnHint");
        Assert.Equal((1, GameControls.HINT_BUSY), (ToolPage(t, "btnHint"), ToolTitle(t, "btnHint")));

        var until = DateTime.UtcNow.AddSeconds(10);
        while (HintMarks(t).Count < 2 && DateTime.UtcNow < until) t.Frame();
        var marks = HintMarks(t);
        Assert.Equal(2, marks.Count);
        Assert.Equal((0, GameControls.HINT), (ToolPage(t, "btnHint"), ToolTitle(t, "btnHint")));
        var (a, b) = (SquareUnder(t, marks[0]), SquareUnder(t, marks[1]));
        // The move goes from the square with a piece of the side to move.
        var mv = (t.Board.pos.squares[a] & Position.SIDE_TAG(t.Board.pos.sdPlayer)) != 0 ? Position.MOVE(a, b) : Position.MOVE(b, a);
        Assert.True(t.Board.pos.legalMove(mv), $"the hint {Iccs.ToText(mv)} is not a legal move");
        // The hint's marks are widgets of their own: the squares' marks (selection, last move) are untouched.
        Assert.Empty(t.Highlighted());

        t.ClickSquare(Sq("h2"));
        Assert.Empty(HintMarks(t));
    }

    [Fact]
    public void A_click_on_the_board_while_the_hint_searches_cancels_it()
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachControls();
        t.ClickButton("btnHint");
        t.ClickSquare(Sq("h2"));

        Assert.Equal((0, GameControls.HINT), (ToolPage(t, "btnHint"), ToolTitle(t, "btnHint")));
        var until = DateTime.UtcNow.AddSeconds(2);
        while (DateTime.UtcNow < until) t.Frame();
        Assert.Empty(HintMarks(t));
        Assert.Equal(Sq("h2"), t.Board.sqSelected);   // the click itself still selected the piece
    }

    [Fact]
    public void Undo_and_hint_stay_off_while_a_record_from_the_games_folder_lies_over_the_board()
    {
        var folder = Directory.CreateTempSubdirectory("opened-record").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "other.pgn"), "1. h2e2 h9g7\n");
            using var t = new ChessTable(searchDepth: 0);
            var record = new RecordPanel(t.Board, t.Screen, new SavedGames(folder));
            t.AttachControls(record: record);
            t.Click("b2e2");
            t.AwaitComputer();
            Settle(t);
            var moves = t.Board.record.Moves.ToList();
            Assert.Equal(2, moves.Count);

            t.ClickOn(record.View.FindChild("open")!);
            t.FramesUntil(() => record.SavedList is { Reading: false }, "reading the games folder");
            t.ClickOn(record.SavedList!.Plate.FindChild("game")!);
            t.FramesUntil(() => record.SavedList is null, "opening the record");
            Assert.True(record.Reviewing);
            Assert.Equal((2, 2), (ToolPage(t, "btnUndo"), ToolPage(t, "btnHint")));

            // The game behind the record is not the player's to change unseen.
            t.ClickButton("btnUndo");
            t.ClickButton("btnHint");
            Settle(t);
            Assert.Equal(moves, t.Board.record.Moves);
            Assert.Empty(HintMarks(t));

            t.ClickOn(record.View.FindChild("open")!);              // 返回对局
            Assert.False(record.Reviewing);
            Assert.Equal((0, 0), (ToolPage(t, "btnUndo"), ToolPage(t, "btnHint")));
            t.ClickButton("btnUndo");
            Assert.Empty(t.Board.record.Moves);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_hint_waits_while_a_past_position_of_the_game_is_looked_at()
    {
        using var t = new ChessTable(searchDepth: 0);
        var record = new RecordPanel(t.Board, t.Screen, new SavedGames(Path.GetTempPath()));
        t.AttachControls(record: record);
        t.ClickButton("btnSettings");
        t.ClickButton("twoPlayers", SettingsPanel.ITEM);
        t.Click("h2e2");
        t.Click("h9g7");

        t.ClickOn(record.Column.FindChild("back")!);
        Assert.True(record.Reviewing);
        // The hint would be for the position under the review board, which the player does not see.
        Assert.Equal(2, ToolPage(t, "btnHint"));
        t.ClickButton("btnHint");
        Assert.Equal(GameControls.HINT, ToolTitle(t, "btnHint"));
        Assert.Equal(0, ToolPage(t, "btnUndo"));                    // a take-back still returns to the game

        t.ClickOn(record.Column.FindChild("last")!);
        Assert.False(record.Reviewing);
        Assert.Equal(0, ToolPage(t, "btnHint"));
    }

    [Fact]
    public void New_game_asks_first_while_a_game_is_in_progress_and_not_at_the_start()
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachControls();
        t.ClickButton("btnNew");
        Assert.Null(t.Screen.FindChild(QuestionDialog.ITEM));

        t.Click("h2e2");
        t.ClickButton("btnNew");
        var question = (UIComponent)t.Screen.FindChild(QuestionDialog.ITEM)!;
        Assert.Equal(GameControls.RESTART_QUESTION, ((UITextField)question.FindChild("text")!).Text);
        t.Click("h9g7");                              // the question covers the board
        Assert.Single(t.Board.record.Moves);

        t.ClickButton("no", QuestionDialog.ITEM);
        Assert.True(question.IsDisposed);
        Assert.Single(t.Board.record.Moves);

        t.ClickButton("btnNew");
        t.ClickButton("yes", QuestionDialog.ITEM);
        Assert.Null(t.Screen.FindChild(QuestionDialog.ITEM));
        Assert.Empty(t.Board.record.Moves);
        AssertBoardMatchesItsMoves(t);
    }

    [Fact]
    public void A_level_chosen_in_the_settings_applies_at_once_and_is_kept()
    {
        using var t = new ChessTable();
        t.AttachControls(level: 4);
        t.ClickButton("btnSettings");
        Page("level4", 1);
        Page("level2", 0);

        t.ClickButton("level2", SettingsPanel.ITEM);

        Page("level4", 0);
        Page("level2", 1);
        // Each choice keeps its own name through the page changes.
        var panel = (UIComponent)t.Screen.FindChild(SettingsPanel.ITEM)!;
        Assert.Equal(SettingsPanel.LEVEL_NAMES, Enumerable.Range(1, 5).Select(n =>
            ((UITextField)((UIComponent)panel.FindChild("level" + n)!).FindChild("title")!).Text));
        Assert.Equal(2, t.Host.Engine.Preferences.GetInt(PlaySettings.LEVEL_KEY));
        Assert.Equal((2, 48), (t.Board.searchDepth, t.Board.search!.randomness));
        t.ClickButton("close", SettingsPanel.ITEM);
        Assert.Null(t.Screen.FindChild(SettingsPanel.ITEM));

        void Page(string choice, int page) =>
            Assert.Equal(page, ((UIComponent)((UIComponent)t.Screen.FindChild(SettingsPanel.ITEM)!).FindChild(choice)!).FindController("chosen")!.Page);
    }

    [Fact]
    public void Playing_black_turns_the_board_and_the_computer_moves_first_as_red()
    {
        using var t = new ChessTable();
        t.AttachControls();
        t.ClickButton("btnSettings");
        t.ClickButton("black", SettingsPanel.ITEM);

        // The board turned half a turn: black's home at the bottom, i9 (black's rook on its left) bottom left.
        Assert.True(t.Board.flipped);
        Assert.Equal((8f, 1033f), (t.Board.imgSquares[Sq("i9")].X, t.Board.imgSquares[Sq("i9")].Y));
        Assert.Equal((920f, 7f), (t.Board.imgSquares[Sq("a0")].X, t.Board.imgSquares[Sq("a0")].Y));
        Assert.Equal("BR", PieceAtScreen(t, 8, 1033));
        Assert.Equal("BK", PieceAtScreen(t, 464, 1033));
        Assert.Equal("RK", PieceAtScreen(t, 464, 7));

        t.AwaitComputer();
        Settle(t);
        Assert.Single(t.Board.record.Moves);
        Assert.Equal(0, t.Board.record.MoverOf(0));
        AssertBoardMatchesItsMoves(t);

        // A click at the bottom-left point of the screen picks the rook there; forward for black is up the screen.
        var b = t.View.BoundsOnWindow();
        var scale = t.Stage.Root.Scale;
        t.Stage.PointerDown(b.X + (8 + 57) * scale, b.Y + (1033 + 57) * scale);
        t.Stage.PointerUp(b.X + (8 + 57) * scale, b.Y + (1033 + 57) * scale);
        Assert.Equal(Sq("i9"), t.Board.sqSelected);
        t.ClickSquare(Sq("i8"));
        Settle(t);
        Assert.Equal("BR", PieceAtScreen(t, 8, 1033 - 114));
        Assert.Null(PieceAtScreen(t, 8, 1033));
    }

    private static List<UIComponent> HintMarks(ChessTable t) =>
        t.View.Children.OfType<UIComponent>().Where(c => c.Name == "HintMark" && c.IsShown && !c.IsDisposed).ToList();

    /// <summary>The square whose widget stands where <paramref name="widget"/> stands.</summary>
    private static int SquareUnder(ChessTable t, UIObject widget) =>
        t.Board.imgSquares.FindIndex(s => s.X == widget.X && s.Y == widget.Y);

    private static string? PieceAtScreen(ChessTable t, float x, float y) =>
        t.View.Children.OfType<UIComponent>().FirstOrDefault(c => !c.IsDisposed && c.Name.Length == 2 && c.Name[0] is 'R' or 'B' && c.X == x && c.Y == y)?.Name;

    private static int RandomLegalMove(Position pos, Random random)
    {
        var legal = new List<int>();
        foreach (var mv in pos.generateMoves(null).TakeWhile(m => m != 0))
        {
            if (!pos.makeMove(mv))
                continue;
            pos.undoMakeMove();
            legal.Add(mv);
        }
        return legal[random.Next(legal.Count)];
    }

    /// <summary>
    /// The board's position equals the record's moves played afresh from its set-up, history and all; every
    /// piece widget stands where its square's widget stands, one per piece; the last move's squares are marked.
    /// </summary>
    private static void AssertBoardMatchesItsMoves(ChessTable t)
    {
        var board = t.Board;
        var pos = board.pos;
        var rebuilt = new Position();
        rebuilt.fromFen(board.record.StartFen);
        foreach (var mv in board.record.Moves)
            Assert.True(rebuilt.legalMove(mv) && rebuilt.makeMove(mv));

        Assert.Equal(rebuilt.toFen(), pos.toFen());
        Assert.Equal((rebuilt.zobristKey, rebuilt.zobristLock, rebuilt.vlWhite, rebuilt.vlBlack), (pos.zobristKey, pos.zobristLock, pos.vlWhite, pos.vlBlack));
        Assert.Equal(rebuilt.mvList, pos.mvList);
        Assert.Equal(rebuilt.pcList, pos.pcList);
        Assert.Equal(rebuilt.keyList, pos.keyList);
        Assert.Equal(rebuilt.chkList, pos.chkList);
        Assert.Equal(rebuilt.repStatus(3), pos.repStatus(3));

        var pieces = t.View.Children.OfType<UIComponent>().Where(c => !c.IsDisposed && c.Name.Length == 2 && c.Name[0] is 'R' or 'B').ToList();
        var occupied = Enumerable.Range(0, 256).Where(sq => Position.IN_BOARD(sq) && pos.squares[sq] != 0).ToList();
        Assert.Equal(occupied.Count, pieces.Count);
        foreach (var sq in occupied)
        {
            var square = board.imgSquares[sq];
            var piece = Assert.Single(pieces, p => p.X == square.X && p.Y == square.Y);
            Assert.Equal(board.PIECE_NAME[pos.squares[sq]], piece.Name);
        }
        int last = board.record.Moves.Count > 0 ? board.record.Moves[^1] : 0;
        Assert.Equal(last, board.mvLast);
        if (last != 0 && board.sqSelected == 0)
            Assert.Equal(new[] { Position.SRC(last), Position.DST(last) }.Order(), t.Highlighted().Order());
    }
}
