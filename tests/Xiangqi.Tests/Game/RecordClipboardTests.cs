/*
 * Checks what Ctrl+C puts on the stage's clipboard and what Ctrl+V makes of the text found there.
 * Attach joins a RecordPanel, the controls and a RecordClipboard to a ChessTable, and Keys presses
 * the shortcut and steps a frame. Copying depends on where the pointer is: over the move list it
 * takes the whole record, elsewhere the position shown. Pasting ends in an opened record, a notice
 * on the panel or, for a FEN, the position editor.
 */
using Game.Scripts.Model.Chess;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Game;

/// <summary>Ctrl+C and Ctrl+V on the chess screen, through the stage's clipboard on the headless host.</summary>
public sealed class RecordClipboardTests : IDisposable
{
    /// <summary>
    /// Created on disk at once and new for each test case, so Dispose can delete it without looking
    /// whether it exists.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("clipboard-games").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The panel has to come first, since both the controls and the clipboard are given it. The
    /// fixed time keeps the clock out of the results.
    /// </summary>
    private (RecordPanel Panel, RecordClipboard Clipboard) Attach(ChessTable t)
    {
        var panel = new RecordPanel(t.Board, t.Screen, new SavedGames(folder), () => new DateTime(2026, 12, 24, 21, 5, 0));
        // Set before the controls are attached, so the value is there when they are made.
        t.Host.Engine.Preferences.SetInt(PlaySettings.TWO_PLAYERS_KEY, 1);
        var controls = t.AttachControls(record: panel);
        return (panel, new RecordClipboard(t.Screen, panel, controls));
    }

    /// <summary>
    /// The frame after the keys lets the screen act on them before the caller looks.
    /// </summary>
    private static void Keys(ChessTable t, Key key)
    {
        t.Host.Press(new KeyPress(key, Control: true));
        t.Frame();
    }

    [Fact]
    public void Ctrl_c_copies_the_position_shown_and_over_the_move_list_the_record_with_its_variations()
    {
        using var t = new ChessTable(searchDepth: 0);
        var (panel, _) = Attach(t);
        foreach (var mv in new[] { "h2e2", "h9g7" })
            t.Click(mv);
        // After ply 1 it is black's turn, and the game went on with h9g7; another black move from
        // here therefore starts a variation.
        panel.Review.ShowPly(1);
        t.Click("b9c7");                                        // a variation, shown on the review board
        Keys(t, Key.C);
        // The expected position is played out by hand from the start, apart from the panel and the
        // board.
        var shown = new Position();
        shown.fromFen(Position.START_FEN);
        shown.makeMove(Iccs.FromText("h2e2"));
        shown.makeMove(Iccs.FromText("b9c7"));
        Assert.Equal(shown.toFen(), t.Stage.Clipboard.GetText());
        Assert.NotEqual(t.Board.pos.toFen(), shown.toFen());   // the review board's, not the game's

        // Five units inside the corner of the move list is enough to count as over it, and the
        // same keys now copy the record.
        var over = panel.List.View.BoundsOnWindow();
        t.Host.MovePointer(new Touch(over.X + 5, over.Y + 5));
        t.Frame();
        Keys(t, Key.C);
        var copied = t.Stage.Clipboard.GetText()!;
        Assert.Contains("1. 炮二平五 马８进７ (1... 马２进３)", copied, StringComparison.Ordinal);
        // Reading the copied text back has to give the moves shown, so the copy can be pasted
        // again without loss.
        Assert.Equal(panel.Review.Shown.Moves, PgnReader.Read(copied, out _)!.Moves);
    }

    [Theory]
    // what the clipboard holds -> the record opened (its main line), or the notice
    [InlineData("[Event \"x\"]\n1. 炮二平五 马8进7 2. 马二进三 *", "h2e2 h9g7 h0g2", null)]
    [InlineData("1. h2e2 h9g7 2. H0-G2", "h2e2 h9g7 h0g2", null)]          // a bare move list in any notation
    [InlineData("1. h2e2 h9g7\n2. 炮五进五", null, "剪贴板里的棋谱无法读取：第2行第2步“炮五进五”")]
    [InlineData("just some words", null, "剪贴板里的棋谱无法读取：第1行第1步“just”")]
    [InlineData("   ", null, RecordClipboard.EMPTY)]
    public void Ctrl_v_opens_a_record_or_says_why_it_cannot(string text, string? moves, string? notice)
    {
        using var t = new ChessTable(searchDepth: 0);
        var (panel, _) = Attach(t);
        t.Stage.Clipboard.SetText(text);
        Keys(t, Key.V);
        // Each row gives either moves or a notice. One bad move refuses the whole text: in the
        // third row two good moves come before it, yet nothing is opened.
        Assert.Equal(moves is not null, panel.ShowingOpened);
        if (moves is not null)
            Assert.Equal(moves, string.Join(' ', panel.Review.Shown.Moves.Select(Iccs.ToText)));
        else
            Assert.Equal(notice, ((UITextField)panel.View.FindChild("notice")!).Text);
    }

    [Fact]
    public void A_pasted_fen_opens_the_editor_which_checks_it()
    {
        using var t = new ChessTable(searchDepth: 0);
        Attach(t);
        // The black elephant stands on e5, in its own half but on a point no elephant can reach,
        // which is what the editor has to report.
        t.Stage.Clipboard.SetText("3k5/9/9/9/4b4/9/9/9/9/4K4 w");
        Keys(t, Key.V);
        var editor = (UIComponent)t.Screen.Children.Last(c => c.Name == "positionEditor");
        var reason = (UITextField)((UIComponent)editor.FindChild("plate")!).FindChild("reason")!;
        Assert.Equal("黑方的象不能在这个位置", reason.Text);
    }
}
