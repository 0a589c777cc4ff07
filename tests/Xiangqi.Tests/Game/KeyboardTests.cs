/*
 * Plays the chess screen by key presses and typed text and checks what the board, the record and
 * the status line show. Table builds a screen whose saved games go to a temporary folder, Press
 * and Type put input on the headless host, and the frame they run afterwards lets the screen
 * handle it. The cases cover shortcut keys, typed moves, a keyboard cursor on the points and the
 * precedence of an open panel. A single letter such as H can be a shortcut or the start of a move,
 * so time and Enter decide between the two.
 */
using Game.Scripts.Model.Chess;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Game;

/// <summary>The chess screen from the keyboard, through the stage's key queue on the headless host.</summary>
public sealed class KeyboardTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("keyboard-games").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private ChessTable Table(string fen = ChessTable.Start)
    {
        var t = new ChessTable(fen, searchDepth: 0);
        t.AttachLayout(folder);
        return t;
    }

    private static void Press(ChessTable t, Key key, bool control = false)
    {
        t.Host.Press(new KeyPress(key, control));
        t.Frame();
    }

    /// <summary>
    /// Without Enter the text stays as a half-typed move, which lets a test look at the prompt or
    /// edit it. The frame runs once, after the text and Enter are both queued.
    /// </summary>
    private static void Type(ChessTable t, string text, bool enter = true)
    {
        t.Host.Type(text);
        if (enter)
            t.Host.PressKey(Key.Enter);
        t.Frame();
    }

    /// <summary>
    /// Looks in the screen first, then in the record's view and last in its column, because the
    /// shortcuts' controls are spread over these three.
    /// </summary>
    private static UIObject Control(ChessTable t, string name) =>
        t.Screen.FindChild(name) ?? t.Record!.View.FindChild(name) ?? t.Record.Column.FindChild(name)!;

    [Theory]
    // key, with Ctrl, the control it presses
    [InlineData(Key.Z, true, "btnUndo")]
    [InlineData(Key.N, true, "btnNew")]
    [InlineData(Key.S, true, "save")]
    [InlineData(Key.O, true, "open")]
    [InlineData(Key.Left, false, "back")]
    [InlineData(Key.Right, false, "forward")]
    [InlineData(Key.Home, false, "first")]
    [InlineData(Key.End, false, "last")]
    public void Each_shortcut_presses_its_control_and_names_itself_on_it(Key key, bool control, string name)
    {
        using var t = Table();
        var target = Control(t, name);
        int clicks = 0;
        // The counter rises by a click on the control itself, so a shortcut that did the same work
        // by another path would leave it at 0.
        target.AddClickHandler(() => clicks++);
        Press(t, key, control);
        Assert.Equal(1, clicks);
        // The switch expression binds tighter than the plus, so the expected ending is the prefix
        // followed by the key's name: "Ctrl+Z" for Z with Ctrl, "←" for Left without it.
        Assert.EndsWith((control ? "Ctrl+" : "") + key switch { Key.Left => "←", Key.Right => "→", _ => key.ToString() }, t.Keys!.TipOf(target));

        // Resting the pointer on the control shows its shortcut in the status line, leaving it shows the line again.
        while (t.Stage.BackPanels.CloseTopmost())
            t.Frame();
        // The line is read once the panels that the shortcut may have opened are closed, so it is
        // the text to expect back when the pointer leaves.
        var own = t.Board.feedback.Status.Own;
        var at = target.BoundsOnWindow();
        t.Host.MovePointer(new Touch(at.X + at.Width / 2, at.Y + at.Height / 2));
        t.Frame();
        Assert.Equal(t.Keys.TipOf(target), t.Status);
        t.Host.MovePointer(new Touch(1, 1));
        t.Frame();
        Assert.Equal(own, t.Status);
    }

    [Fact]
    public void The_shortcuts_do_what_their_controls_do()
    {
        using var t = Table();
        t.Click("h2e2");
        Press(t, Key.Z, control: true);
        // One undo empties the record because red's move is the only one played.
        Assert.Empty(t.Board.record.Moves);

        t.Click("h2e2");
        t.Click("h9g7");
        Press(t, Key.S, control: true);
        // The folder is new for this test, so one file in it means the shortcut saved exactly
        // once.
        Assert.Single(Directory.GetFiles(folder));

        // Between two players the record can be stepped through at any time.
        Press(t, Key.Home);
        // The record holds two plies, so Home shows 0, Right 1, End 2 and Left 1 again.
        Assert.Equal(0, t.Record!.ShownPlies);
        Press(t, Key.Right);
        Assert.Equal(1, t.Record.ShownPlies);
        Press(t, Key.End);
        Assert.Equal(2, t.Record.ShownPlies);
        Press(t, Key.Left);
        Assert.Equal(1, t.Record.ShownPlies);
    }

    [Fact]
    public void H_alone_asks_for_a_hint_and_F_turns_the_board_for_viewing_only()
    {
        using var t = Table();
        int hints = 0;
        t.Screen.FindChild("btnHint")!.AddClickHandler(() => hints++);
        Press(t, Key.H);
        Assert.Equal(0, hints);   // it may still be the first letter of a move
        // Waiting a little past the shortcut delay with no further letter turns the lone H into a
        // hint and ends the typing.
        t.Seconds(MoveTyping.SHORTCUT_SECONDS + 0.1);
        Assert.Equal(1, hints);
        Assert.False(t.Keys!.Typing.Active);

        // Enter settles the letter at once, so the second hint comes without the wait.
        Type(t, "h");
        Assert.Equal(2, hints);

        // Column 0 is the left edge of the screen. Red counts files from red's right in Chinese
        // numerals, so the left one is 九 along the bottom, while black's count along the top
        // starts there with １.
        Assert.Equal(("九", "１"), (t.Layout!.Coordinates!.BottomText(0), t.Layout!.Coordinates!.TopText(0)));
        Type(t, "f");
        Assert.True(t.Board.flipped);
        // Turning the board for viewing leaves the player's side at 0, red.
        Assert.Equal(0, t.Controls!.Side);
        // Black's files along the bottom now, counted from black's right.
        Assert.Equal(("９", "一"), (t.Layout!.Coordinates!.BottomText(0), t.Layout!.Coordinates!.TopText(0)));
        Assert.Equal(("１", "九"), (t.Layout!.Coordinates!.BottomText(8), t.Layout!.Coordinates!.TopText(8)));
        Type(t, "f");
        Assert.False(t.Board.flipped);
        Assert.Equal(2, hints);
    }

    /// <summary>
    /// The first three spellings are the same move: C2.5 takes the cannon on red's second file from
    /// the right, h, to the fifth, e. In a0a5 red's own pawn on a3 blocks the chariot. The point e1
    /// is empty and a9 holds a black piece, and both give the same reason. C2.9 would have to pass
    /// red's other cannon on b2 to reach the a file, so it matches no move.
    /// </summary>
    [Theory]
    // typed, the moves in the record after it (Chinese), the reason shown (null: none)
    [InlineData("h2e2", new[] { "炮二平五" }, null)]
    [InlineData("H2-E2", new[] { "炮二平五" }, null)]
    [InlineData("C2.5", new[] { "炮二平五" }, null)]
    [InlineData("h0g2", new[] { "傌二進三" }, null)]
    [InlineData("a0a5", new string[0], MoveRefusal.NOT_A_MOVE)]
    [InlineData("e1e2", new string[0], Board.NO_OWN_PIECE)]
    [InlineData("a9a8", new string[0], Board.NO_OWN_PIECE)]
    [InlineData("zz99", new string[0], Board.UNKNOWN_MOVE)]
    [InlineData("C2.9", new string[0], Board.UNKNOWN_MOVE)]
    public void A_typed_move_plays_when_legal_and_is_refused_with_the_clicks_reason_otherwise(string typed, string[] moves, string? reason)
    {
        using var t = Table();
        t.Host.Type(typed);
        t.Frame();
        // Before Enter the status line echoes the text in lower case, and nothing has been played
        // yet.
        Assert.Equal(MoveTyping.PROMPT + typed.ToLowerInvariant(), t.Status);
        Press(t, Key.Enter);
        Assert.Equal(moves, t.Record!.List.Texts);
        var shown = t.Board.feedback.Refusal.Shown;
        // No refusal on show counts as null, which is what the legal moves expect.
        Assert.Equal(reason, shown is null ? null : ((UITextField)shown.FindChild("text")!).Text);
        // Typing ends whether the move was played or refused, so the next letter starts afresh.
        Assert.False(t.Keys!.Typing.Active);
    }

    [Fact]
    public void Half_a_move_edits_with_backspace_and_goes_with_escape()
    {
        using var t = Table();
        var own = t.Status;
        Type(t, "h2e", enter: false);
        Assert.Equal(MoveTyping.PROMPT + "h2e", t.Status);
        Press(t, Key.Escape);
        Assert.Equal(own, t.Status);
        // Enter after Escape has nothing left to play, which shows that the text was discarded and
        // not just hidden.
        Press(t, Key.Enter);
        Assert.Empty(t.Board.record.Moves);

        // Backspace shortens "h2e3" to "h2e", and the added "2" with Enter makes it h2e2.
        Type(t, "h2e3", enter: false);
        Press(t, Key.Backspace);
        Type(t, "2");
        Assert.Equal(["炮二平五"], t.Record!.List.Texts);
    }

    [Fact]
    public void Moves_typed_quicker_than_a_frame_are_all_played_in_order()
    {
        using var t = Table();
        t.Host.Type("h2e2");
        t.Host.PressKey(Key.Enter);
        t.Host.Type("h9g7");
        t.Host.PressKey(Key.Enter);
        // Both moves wait in the key queue for this single frame. The second is black's and is
        // legal only once the first has been played, so the order of the queue has to be kept.
        t.Frame();
        Assert.Equal(["炮二平五", "馬８進７"], t.Record!.List.Texts);
    }

    [Fact]
    public void Keys_go_to_an_open_panel_first()
    {
        using var t = Table();
        t.ClickButton("btnSettings");
        // With the settings open, neither the text and its Enter nor Ctrl+Z reaches the board, and
        // no half-typed move is left behind to run into the one typed after closing.
        Type(t, "h2e2");
        Press(t, Key.Z, control: true);
        Assert.Empty(t.Board.record.Moves);
        Assert.False(t.Keys!.Typing.Active);

        t.ClickButton("close", SettingsPanel.ITEM);
        Type(t, "h2e2");
        Assert.Single(t.Board.record.Moves);
    }

    [Fact]
    public void The_cursor_walks_the_points_and_space_or_enter_clicks_them()
    {
        using var t = Table();
        // The first Space just brings the cursor up; it selects nothing yet.
        Press(t, Key.Space);
        Assert.True(t.Keys!.Cursor.Shown);
        Assert.Equal(ChessTable.Sq("e0"), t.Keys.Cursor.Square);   // on the king of the side to move
        // Two steps up and three to the right lead from e0 over e2 to h2, the cannon's point.
        foreach (var key in new[] { Key.Up, Key.Up, Key.Right, Key.Right, Key.Right })
            Press(t, key);
        Assert.Equal(ChessTable.Sq("h2"), t.Keys.Cursor.Square);
        Press(t, Key.Enter);
        Assert.Equal(ChessTable.Sq("h2"), t.Board.sqSelected);
        // Three steps left from h2 lead to e2, so Space there completes h2e2 in the same two
        // clicks a mouse would use.
        foreach (var key in new[] { Key.Left, Key.Left, Key.Left })
            Press(t, key);
        Press(t, Key.Space);
        Assert.Equal(["炮二平五"], t.Record!.List.Texts);
        // The frame stands on the point it names, wherever the board is drawn.
        var frame = t.View.FindChild("cursor")!;
        Assert.Equal(t.Board.imgSquares[ChessTable.Sq("e2")].BoundsOnWindow(), frame.BoundsOnWindow());

        // On the turned board the arrows still go the way they point on the screen.
        t.Board.setFlipped(true);
        // The cursor is still on e2. Red's side is now at the top, so Up lowers the rank to e1,
        // and Left moves towards the h file, to f1.
        Press(t, Key.Up);
        Assert.Equal(ChessTable.Sq("e1"), t.Keys.Cursor.Square);
        Press(t, Key.Left);
        Assert.Equal(ChessTable.Sq("f1"), t.Keys.Cursor.Square);
        Assert.Equal(t.Board.imgSquares[ChessTable.Sq("f1")].BoundsOnWindow(), frame.BoundsOnWindow());

        Press(t, Key.Escape);
        Assert.False(t.Keys.Cursor.Shown);
        Assert.False(frame.Visible);
    }
}
