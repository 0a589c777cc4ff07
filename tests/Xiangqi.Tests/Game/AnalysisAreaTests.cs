/*
 * Drives the analysis area through the headless chess screen: moves are clicked in, the analysis
 * or review is started by its button or method, and the results are read from the bar, the arrows,
 * the move list, the graph and the saved game. The engine works on threads of its own and its
 * results arrive only while frames run, so tests that wait for it go through Until. Each test
 * attaches the layout before it builds the area, which needs the table's record. Plies count from
 * zero in lists of moves, while a shown position is named by the number of moves before it, so
 * move 6 leads to position 7.
 */
using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Analysis;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Game;

/// <summary>Analysis and review on the headless chess screen, with our engine on its own threads.</summary>
public sealed class AnalysisAreaTests : IDisposable
{
    // Red's chariot goes to h6, where black's chariot takes it for nothing: 4. 车二进六?? 车８进３.
    private static readonly string[] s_blunder = ["h2e2", "h9g7", "h0g2", "i9h9", "i0h0", "h7i7", "h0h6", "h9h6"];

    /// <summary>
    /// Handed to the layout of each test as its folder. The table is disposed when the test method
    /// ends, before Dispose removes the folder with all it holds.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("analysis-area").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Needs t.Record, so AttachLayout has to be called first.
    /// </summary>
    private static AnalysisArea Area(ChessTable t, ChessLayout layout) =>
        new(t.Board, t.Record!, t.Screen, layout, t.Host.Engine.Preferences);

    // Runs frames until the condition holds: the engine's threads hand their results over through the timers.
    private static void Until(ChessTable t, Func<bool> condition, double seconds = 30)
    {
        // The limit is in real time, because the engine threads do not follow the table's
        // simulated clock. Each round sleeps 10 ms to let them work and then advances the table by
        // 0.02 seconds so that its timers fire.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "waited too long");
            Thread.Sleep(10);
            t.Frame(0.02);
        }
    }

    [Fact]
    public void Analysis_is_closed_during_a_game_against_the_computer()
    {
        using var t = new ChessTable(searchDepth: 1);
        var layout = t.AttachLayout(folder);
        t.Host.Engine.Preferences.SetInt(PlaySettings.TWO_PLAYERS_KEY, 0);
        t.Board.setSearch(12);
        using var area = Area(t, layout);
        Assert.False(area.Allowed);
        // Toggle must do nothing while analysis is not allowed; the greyed switch alone would not
        // stop a call from elsewhere.
        area.Toggle();
        Assert.False(area.On);
        Assert.False(area.Bar.View.Visible);
        Assert.False(RecordWidgets.IsEnabled((UIComponent)t.Screen.FindChild("analysisSwitch")!));
    }

    [Fact]
    public void Between_two_players_analysis_shows_lines_bar_and_arrows_and_follows_the_shown_position()
    {
        using var t = new ChessTable(searchDepth: 0);
        var layout = t.AttachLayout(folder);
        using var area = Area(t, layout);
        // Stops after h0h6, the seventh move, so black is to move and can take the chariot.
        foreach (var mv in s_blunder[..7])
            t.Click(mv);
        t.ClickOn(t.Screen.FindChild("analysisSwitch")!);
        Assert.True(area.On);
        // Waits for all three lines and a depth of at least 4, as the first results may hold fewer
        // lines or a shallow choice.
        Until(t, () => area.Latest is { Lines.Count: 3 } s && s.Lines[0].Depth >= 4);
        // Black to move takes the chariot: the best line says so and red's share of the bar is small.
        Assert.Equal("h9h6", Iccs.ToText(area.Latest!.Lines[0].FirstMove));
        // Waited for and not asserted at once, so the bar may take some frames to reach its value.
        Until(t, () => area.Bar.RedShare < 0.3f);
        Assert.True(area.Bar.View.Visible && area.Arrows.View.Visible);
        Assert.True(t.Screen.FindChild("analysis")!.Visible);
        var standing = (UITextField)((UIComponent)t.Screen.FindChild("analysis")!).FindChild("standing")!;
        // The score is told from red's side, so black's advantage carries a minus. The sign is the
        // typographic minus, not a hyphen, and the score has two decimals.
        Assert.Matches(@"^黑优 −\d\.\d\d · \d+层 · 本引擎$", standing.Text);

        // Back one move: the analysis starts again on the position before the blunder.
        t.ClickOn(t.Record!.Column.FindChild("back")!);
        // The count of 6 matters: the result for the seven-move position would otherwise satisfy
        // the wait at once.
        Until(t, () => area.Latest is { } s && s.Request.Moves.Count == 6 && s.Lines.Count > 0);
        // It is red's turn here, so h9h6, a move of black's chariot, can no longer lead.
        Assert.NotEqual("h9h6", Iccs.ToText(area.Latest!.Lines[0].FirstMove));

        // Off: the lines, bar and arrows go.
        area.Toggle();
        Assert.False(area.Bar.View.Visible || area.Arrows.View.Visible);
    }

    [Fact]
    public void A_review_marks_the_blunder_shows_the_better_move_and_is_saved_with_the_game()
    {
        using var t = new ChessTable(searchDepth: 0);
        var layout = t.AttachLayout(folder);
        using var area = Area(t, layout);
        foreach (var mv in s_blunder)
            t.Click(mv);
        t.ClickOn(t.Screen.FindChild("reviewButton")!);
        Assert.True(area.ReviewRunning);
        Until(t, () => area.Review is not null);
        Assert.NotNull(area.Summary);
        // The list gives the move without its mark, so the symbol is appended to build the full
        // text. Index 6 is the seventh move, h0h6.
        Assert.Equal("俥二進六??", t.Record!.List.Texts[6] + MoveMark.Blunder.Symbol());
        Assert.Equal(MoveMark.Blunder, area.Review!.Moves[6].Mark);

        // The graph's column of the position after the blunder shows it, with its mark and better move.
        var graph = (UIComponent)((UIComponent)t.Screen.FindChild("analysis")!).FindChild("reviewGraph")!;
        var columns = (UIComponent)graph.FindChild("columns")!;
        // One column for each position and not for each move: eight moves make nine columns, with
        // column 0 for the start.
        Assert.Equal(s_blunder.Length + 1, columns.Children.Count);
        area.Summary!.Close();
        // Column 7 stands for the position after seven moves, so the mark and better move it shows
        // belong to Moves[6].
        t.ClickOn(columns.Children[7]);
        Assert.Equal(7, t.Record.ShownPlies);
        var mark = (UITextField)((UIComponent)((UIComponent)t.Screen.FindChild("analysis")!).FindChild("markButton")!).FindChild("mark")!;
        Assert.Contains("败着。更好的是：车二", mark.Text);

        // Dragging along the graph with the button held walks the positions; a press that began elsewhere does not.
        var start = columns.Children[7].BoundsOnWindow();
        // The var pattern always matches and serves only to name the bounds inside an expression,
        // so the 0 is never returned.
        float Middle(int ply) => columns.Children[ply].BoundsOnWindow() is var b ? b.X + b.Width / 2 : 0;
        t.Stage.PointerDown(Middle(7), start.Y + start.Height / 2);
        t.Stage.PointerMove(Middle(3), start.Y + start.Height / 2);
        Assert.Equal(3, t.Record.ShownPlies);
        // 40 to the left of the first column's middle: a drag past the edge keeps to the first
        // position.
        t.Stage.PointerMove(Middle(0) - 40, start.Y + start.Height / 2);
        Assert.Equal(0, t.Record.ShownPlies);
        t.Stage.PointerUp(Middle(0), start.Y + start.Height / 2);
        var outside = t.Record.Column.FindChild("back")!.BoundsOnWindow();
        // The button goes down on the back button and comes up over the graph. The graph must
        // ignore it, or position 5 would be shown in place of 0.
        t.Stage.PointerDown(outside.X + 2, outside.Y + 2);
        t.Stage.PointerMove(Middle(5), start.Y + start.Height / 2);
        t.Stage.PointerUp(Middle(5), start.Y + start.Height / 2);
        Assert.Equal(0, t.Record.ShownPlies);
        t.ClickOn(columns.Children[7]);

        var saved = t.Record.Save()!;
        var record = PgnReader.ReadFile(saved, out _)!;
        // 4 is the standard PGN code for "??", so the blunder can be read from the file by other
        // programs.
        Assert.Equal([4], record.Line.NoteOf(6)!.Nags);
        // Rebuilt from the file alone, which shows that the marks survive saving and reading.
        var again = ReviewRecord.Read(record)!;
        Assert.Equal(area.Review.Moves.Select(m => m.Mark), again.Moves.Select(m => m.Mark));
    }

    [Fact]
    public void A_review_is_cancelled_at_once()
    {
        using var t = new ChessTable(searchDepth: 0);
        var layout = t.AttachLayout(folder);
        using var area = Area(t, layout);
        foreach (var mv in s_blunder)
            t.Click(mv);
        area.ReviewOrCancel();
        Assert.True(area.ReviewRunning);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        area.ReviewOrCancel();
        Assert.False(area.ReviewRunning);
        // Cancelling must not wait for a running search to finish.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), watch.Elapsed.ToString());
        // Gives a late result from the engine time to arrive through the timers; it must not bring
        // the cancelled review back.
        t.Seconds(1);
        Assert.Null(area.Review);
    }

    [Fact]
    public void A_record_with_other_programs_evals_opens_reviewed_without_an_engine()
    {
        using var t = new ChessTable(searchDepth: 0);
        var layout = t.AttachLayout(folder);
        using var area = Area(t, layout);
        // The scores are red's: h0g2 takes them from 0.25 to -3.5, a loss of 3.75 for the side
        // that moved, so Moves[2] is the blunder. One comment also carries a depth after the
        // comma, which must not upset the reading.
        var game = PgnReader.Read("1. h2e2 {[%eval 0.2]} h9g7 {[%eval 0.25,20]} 2. h0g2 {[%eval -3.5]} i9h9 {[%eval -3.4]} *", out _)!;
        t.Record!.ShowOpened(game);
        // Checked without running a frame, so the review has to be ready as soon as the game is
        // shown.
        Assert.NotNull(area.Review);
        Assert.False(area.ReviewRunning);
        Assert.Equal(MoveMark.Blunder, area.Review!.Moves[2].Mark);
        // The list shows the mark after the move, in the blunder's colour.
        var cell = t.Record.List.View.Children.OfType<UIComponent>().Single(c => c.UserData is 2);
        var text = (UITextField)cell.FindChild("text")!;
        Assert.Equal("傌二進三??", text.Text);
        Assert.Equal(ReviewGraph.BlunderColour, text.Color);
        Assert.True(t.Screen.FindChild("analysis")!.Visible);
    }
}
