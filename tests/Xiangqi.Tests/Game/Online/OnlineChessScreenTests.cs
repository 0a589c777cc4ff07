/*
 * Plays the online chess screen against a second room that the test controls directly. Match puts
 * both rooms on one in-memory broker: the local player acts through clicks and keys on the screen,
 * the opponent through calls on Theirs. After an opponent's action the tests run frames, so that
 * the screen can take it in, and then compare the board with the state of the rooms. Moves,
 * saving, presence, draw offers, take-backs, resignation, rematch, phrases and a full game to mate
 * are covered.
 */
using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Online;
using Xiangqi.Online.Tests.Support;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Game.Online;

/// <summary>The chess screen playing a room, against the other player's room driven by the test on a broker in memory.</summary>
public sealed class OnlineChessScreenTests
{
    private sealed class Match : IDisposable
    {
        public OnlineTable Table { get; } = new();
        /// <summary>
        /// Kept apart from the room so that a test can drop and restore the opponent's connection.
        /// </summary>
        public MemoryLink TheirLink { get; }
        public OnlineRoom Mine { get; }
        public OnlineRoom Theirs { get; }
        public OnlineChessScreen Screen { get; }
        public Board Board => Screen.Board!;

        /// <summary>
        /// The order matters: the second room joins by the first one's code, and the screen is
        /// given a room that both players are already in. Each room has a referee of its own, so
        /// the two sides judge the game separately. By default the local player is red, without a
        /// clock or a folder for saved games.
        /// </summary>
        public Match(TimeControl? control = null, SeatChoice side = SeatChoice.Red, SavedGames? games = null)
        {
            Mine = OnlineTable.Started(OnlineRoom.Create(side, control, Table.Broker.Link(), new GameReferee()));
            TheirLink = Table.Broker.Link();
            Theirs = OnlineTable.Started(OnlineRoom.Join(Mine.Code, TheirLink, new GameReferee()));
            Screen = Table.Play(Mine, games);
        }

        public UIComponent View => (UIComponent)Screen.View!;

        public void Answer(bool yes)
        {
            // Throws when no question is open, so a missing request fails here with a clear
            // message.
            var question = Screen.Question ?? throw new InvalidOperationException("no question is asked");
            Table.Click(OnlineTable.Child(question, yes ? "yes" : "no"));
        }

        public void Dispose() => Table.Dispose();
    }

    [Fact]
    public void The_rooms_board_follows_a_change_of_board_and_language_at_once()
    {
        using var m = new Match();
        Assert.Equal(["boardWood/riverWoodSimplified"], LooksChoiceTests.Shown(m.Board.view));

        // Nothing is rebuilt or reopened between the choice and the check, so the board in play
        // must react to the change itself.
        GameLooks.Choose(BoardLook.Dark);
        GameTexts.Choose(Language.English);

        Assert.Equal(["boardDark/riverDarkEnglish"], LooksChoiceTests.Shown(m.Board.view));
    }

    [Fact]
    public void Moves_go_both_ways_and_the_player_cannot_move_the_other_side()
    {
        using var m = new Match(new TimeControl(600_000, 5_000));
        Assert.Equal(OnlineChessScreen.OPPONENT_ONLINE, m.Screen.PresenceText);
        Assert.False(m.Board.flipped);
        // A room in play is kept in the preferences to come back to.
        Assert.NotNull(KeptRooms.Load(m.Table.Preferences));

        m.Table.Click(m.Board, "h2e2");
        Assert.Equal([Iccs.FromText("h2e2")], m.Theirs.View.Moves);
        Assert.True(m.Screen.Plates[1].View.Visible);

        // Black's turn: red's screen takes no piece of either side.
        m.Table.Click(m.Board, "h9g7");
        // For red this would be a legal capture, the cannon on e2 jumping the pawn on e3 to take
        // on e6. It is only black's turn that stops it.
        m.Table.Click(m.Board, "e2e6");
        Assert.Single(m.Board.record.Moves);
        Assert.Single(m.Theirs.View.Moves);

        // Null means the room accepted the move; the test plays it as the opponent, without the
        // screen.
        Assert.Null(m.Theirs.Move(Iccs.FromText("h9g7")));
        m.Table.Frames();
        Assert.Equal(m.Theirs.View.Moves, m.Board.record.Moves);
        Assert.Equal(m.Theirs.View.Moves, m.Mine.View.Moves);

        // A move the rules refuse is refused on the board and never sent.
        m.Table.Click(m.Board, "e2e9");
        // The count stays at two because the cannon needs exactly one piece between it and its
        // target, and on the way from e2 to e9 there are two, the pawns on e3 and e6.
        Assert.Equal(2, m.Theirs.View.Moves.Count);
    }

    [Fact]
    public void The_move_list_follows_the_room_and_saving_writes_the_game_with_both_players_and_the_result()
    {
        var folder = Path.Combine(Path.GetTempPath(), "xiangqi-online-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The match is declared inside the try, so it is disposed before the finally block
            // deletes its folder.
            using var m = new Match(side: SeatChoice.Black, games: new SavedGames(folder));
            var record = m.Screen.Record!;
            // Opening another game is not offered while playing a room.
            Assert.False(record.OpenButton.Visible);
            Assert.Null(m.Theirs.Move(Iccs.FromText("h2e2")));
            m.Table.Frames();
            m.Table.Click(m.Board, "h9g7");
            Assert.Equal(["炮二平五", "馬８進７"], record.List.Texts);

            m.Table.Click(record.SaveButton);
            var read = PgnReader.Read(File.ReadAllText(record.LastSaved!), out var problem)!;
            Assert.Null(problem);
            // The local player took black, so the friend is named as red. The game is still going
            // on, which gives the result "*".
            Assert.Equal((GameTags.ONLINE, GameTags.FRIEND, GameTags.PLAYER, "*"),
                (read.Tag("Event"), read.Tag("Red"), read.Tag("Black"), read.Result));
            Assert.Equal(m.Board.record.Moves, read.Moves);

            // Black (this player) resigns after red's move: red, the friend, wins.
            Assert.Null(m.Theirs.Move(Iccs.FromText("h0g2")));
            m.Table.Frames();
            m.Table.Click(OnlineTable.Child(m.View, "btnResign"));
            m.Table.Click(OnlineTable.Child((UIComponent)m.View.FindChild(QuestionDialog.ITEM)!, "yes"));
            read = PgnReader.Read(File.ReadAllText(record.Save()!), out problem)!;
            Assert.Equal("1-0", read.Result);
        }
        finally
        {
            // The folder was named but not created here, so it may be missing if the test fails
            // before the first save.
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_chess_screens_keys_type_moves_save_step_through_the_list_and_ask_a_take_back_but_H_is_no_key()
    {
        var folder = Directory.CreateTempSubdirectory("xiangqi-online-keys-").FullName;
        try
        {
            using var m = new Match(games: new SavedGames(folder));
            var host = m.Table.Fixture.Host;
            void Press(Key key, bool control = false)
            {
                host.Press(new KeyPress(key, control));
                m.Table.Frames(1);
            }
            // On the local chess screen H presses this button. The counter shows that the key
            // leaves it alone here.
            int phrases = 0;
            OnlineTable.Child(m.View, "btnHint").AddClickHandler(() => phrases++);

            host.Type("h2e2");
            Press(Key.Enter);
            Assert.Equal([Iccs.FromText("h2e2")], m.Theirs.View.Moves);
            Assert.Null(m.Theirs.Move(Iccs.FromText("h9g7")));
            m.Table.Frames();

            Press(Key.S, control: true);
            Assert.Single(Directory.GetFiles(folder));
            var record = m.Screen.Record!;
            var shown = new List<int>();
            foreach (var key in new[] { Key.Left, Key.Home, Key.Right, Key.End })
            {
                Press(key);
                shown.Add(record.ShownPlies);
            }
            // From the end of two plies, Left shows 1, Home 0, Right 1 and End 2.
            Assert.Equal([1, 0, 1, 2], shown);

            // H alone stays a letter: the button in 提示's place is 短语.
            host.Type("h");
            // Turns the waiting time into frames, cut down to a whole number. With a delay of 1
            // second at 60 frames a second it would be 1.2 × 60 = 72. The extra 0.2 seconds
            // carries the wait past the point where H would act as a shortcut.
            m.Table.Frames((int)((MoveTyping.SHORTCUT_SECONDS + 0.2) * host.Engine.Time.TargetFrameRate));
            Assert.Equal(0, phrases);
            // Clears the letter, which is still standing as a half-typed move, before the next
            // shortcut is tried.
            Press(Key.Escape);

            Press(Key.Z, control: true);
            // In a room Ctrl+Z takes nothing back by itself. It sends a request, which the
            // opponent's room sees as not its own.
            Assert.Equal(OnlineChessScreen.ASKED, m.Board.feedback.Status.Text);
            Assert.Equal((AskKind.Undo, false), (m.Theirs.View.Ask?.What, m.Theirs.View.Ask?.Mine));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static readonly string[] s_neighbours = ["btnUndo", "btnHint", "btnDraw", "btnResign", "board"];

    [Fact]
    public void The_screen_follows_the_other_players_presence_with_its_time_left()
    {
        // The clock of 600,000 milliseconds is ten minutes, shown as 10:00.
        using var m = new Match(new TimeControl(600_000, 5_000));
        m.TheirLink.Drop();
        m.Table.Frames();
        Assert.StartsWith(OnlineChessScreen.OPPONENT_AWAY, m.Screen.PresenceText);
        Assert.Contains("10:00", m.Screen.PresenceText);
        // The longer line stays in its place: clear of the toolbar's buttons and the board, inside the window.
        var line = (UITextField)OnlineTable.Child(m.View, "presence");
        Assert.True(m.Table.Fixture.Stage.Renderer.MeasureText(line.Text, line.FontSize).Width <= line.Width, $"\"{line.Text}\" at {line.FontSize} is wider than {line.Width}");
        var at = line.BoundsOnWindow();
        // Half a unit is allowed at the right edge for rounding.
        Assert.True(at.X >= 0 && at.Right <= m.Table.Fixture.Stage.Root.WindowArea.Right + 0.5f, $"the presence line {at} leaves the window");
        // Two rectangles overlap only if all four comparisons hold. They are strict, so a line
        // that ends at 100 next to a button that starts at 100 is still clear of it.
        foreach (var other in s_neighbours.Select(n => OnlineTable.Child(m.View, n).BoundsOnWindow()))
            Assert.False(at.X < other.Right && other.X < at.Right && at.Y < other.Bottom && other.Y < at.Bottom, $"the presence line {at} overlaps {other}");
        m.TheirLink.Reconnect();
        m.Table.Frames();
        Assert.Equal(OnlineChessScreen.OPPONENT_ONLINE, m.Screen.PresenceText);
    }

    [Fact]
    public void A_draw_offer_is_a_question_whose_answer_both_rooms_keep()
    {
        using var m = new Match();
        Assert.True(m.Theirs.Request(AskKind.Draw));
        m.Table.Frames();
        Assert.NotNull(m.Screen.Question);
        // The question must be worded for a draw, since other requests are put to the player in
        // the same way.
        Assert.Equal(OnlineChessScreen.RequestText(AskKind.Draw), ((UITextField)OnlineTable.Child(m.Screen.Question!, "text")).Text);
        m.Answer(yes: true);
        Assert.Equal(Board.RESULT_DRAW, m.Board.result);
        Assert.Equal(EndReason.DrawAgreed, m.Board.ending!.Reason);
        // The answer given on the screen has to reach the opponent's room as the same draw.
        Assert.Equal("1/2-1/2", m.Theirs.View.Verdict?.Result);
        // An ended and agreed game is not kept to come back to.
        Assert.Null(KeptRooms.Load(m.Table.Preferences));
    }

    [Fact]
    public void A_declined_take_back_changes_nothing_and_a_granted_one_takes_the_move_back_on_both()
    {
        using var m = new Match();
        m.Table.Click(m.Board, "h2e2");
        m.Table.Click(OnlineTable.Child(m.View, "btnUndo"));
        Assert.Equal(OnlineChessScreen.ASKED, m.Board.feedback.Status.Text);
        // A refusal leaves the move in place and tells the player so, and it does not stop the
        // player from asking again below.
        m.Theirs.Answer(false);
        m.Table.Frames();
        Assert.Single(m.Board.record.Moves);
        Assert.Equal("对方拒绝了悔棋", m.Board.feedback.Status.Text);

        m.Table.Click(OnlineTable.Child(m.View, "btnUndo"));
        m.Theirs.Answer(true);
        m.Table.Frames();
        // The single move is gone from the board and from the opponent's room alike, so the two
        // records stay equal.
        Assert.Empty(m.Board.record.Moves);
        Assert.Empty(m.Theirs.View.Moves);
    }

    [Fact]
    public void Resigning_asks_first_and_a_rematch_from_the_result_swaps_the_sides()
    {
        using var m = new Match();
        m.Table.Click(OnlineTable.Child(m.View, "btnResign"));
        // The button only opens the question; the game goes on until yes is clicked.
        Assert.Equal(Board.RESULT_UNKNOWN, m.Board.result);
        m.Table.Click(OnlineTable.Child((UIComponent)m.View.FindChild(QuestionDialog.ITEM)!, "yes"));
        // The result is a loss as seen by the local player, who is red, and the opponent's room
        // receives it as "0-1".
        Assert.Equal(Board.RESULT_LOSS, m.Board.result);
        Assert.Equal(new GameVerdict("0-1", "红方认输"), m.Theirs.View.Verdict);

        // The button on the result panel sends a request, and a new game starts only after the
        // opponent agrees.
        m.Table.Click(OnlineTable.Child(m.Board.tips!, "btn"));
        Assert.Equal((AskKind.Rematch, false), (m.Theirs.View.Ask?.What, m.Theirs.View.Ask?.Mine));
        m.Theirs.Answer(true);
        m.Table.Frames();
        Assert.Equal(Board.RESULT_UNKNOWN, m.Board.result);
        // The local player was red and is now black, so the board is turned, the side the player
        // does not move is 0, and the result panel is gone.
        Assert.True(m.Board.flipped);
        Assert.Equal(0, m.Board.computer);
        Assert.Null(m.Board.tips);
    }

    [Fact]
    public void A_quick_phrase_from_the_other_player_shows_on_the_board()
    {
        using var m = new Match();
        m.Theirs.SayPhrase(1);
        m.Table.Frames();
        Assert.Equal("对方：好棋", m.Board.feedback.Status.Text);
        Assert.NotNull(m.Board.view.FindChild("Notice"));

        m.Table.Click(OnlineTable.Child(m.View, "btnHint"));
        var panel = (UIComponent)m.View.FindChild(QuestionDialog.ITEM)!;
        var said = new List<RoomSaying>();
        // The listener is added before the click, so that the phrase cannot arrive unnoticed.
        m.Theirs.Said += said.Add;
        m.Table.Click(OnlineTable.Child(panel, "phrase3"));
        // The number in the button's name is the phrase number sent to the opponent, and choosing
        // it also closes the panel.
        Assert.Equal([new RoomSaying(SayingKind.Phrase, 3)], said);
        Assert.True(panel.IsDisposed);
    }

    [Fact]
    public void A_whole_game_to_mate_ends_on_both_machines_with_the_boards_own_verdict()
    {
        using var m = new Match();
        var moves = Games.EndingInMate();
        for (int i = 0; i < moves.Count; i++)
        {
            // Even indexes are red's moves, clicked on the board as a player would. Odd ones are
            // black's and enter through the opponent's room, with frames after them so that the
            // board has the move before the next click.
            if (i % 2 == 0)
            {
                m.Table.Click(m.Board, Iccs.ToText(moves[i]));
            }
            else
            {
                Assert.Null(m.Theirs.Move(moves[i]));
                m.Table.Frames();
            }
        }
        Assert.Equal(moves, m.Board.record.Moves);
        Assert.Equal(EndReason.Checkmate, m.Board.ending?.Reason);
        // The expected verdict is derived from the board's own ending, so board and rooms must
        // agree on both result and reason.
        var verdict = GameReferee.Verdict(m.Board.ending!);
        Assert.Equal(verdict, m.Mine.View.Verdict);
        Assert.Equal(verdict, m.Theirs.View.Verdict);
        // The opponent's room must also hold the result as confirmed, beyond having reached the
        // same verdict.
        Assert.True(m.Theirs.View.Confirmed);
    }
}
