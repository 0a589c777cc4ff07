using System.Text;
using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Game;

/// <summary>The move list, review and saved games under the board, driven by clicks on the headless host.</summary>
public sealed class RecordPanelTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("saved-games").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    // The printable ASCII characters, the font of a window without its own.
    private const string Ascii = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~";

    private RecordPanel Panel(ChessTable t) => new(t.Board, t.Screen, new SavedGames(folder), () => new DateTime(2026, 12, 24, 21, 5, 0));

    private static void Press(ChessTable t, RecordPanel panel, string button)
    {
        t.ClickOn(panel.View.FindChild(button) ?? panel.Column.FindChild(button)!);
        AwaitList(t, panel);
    }

    /// <summary>Clicks a row of the saved games, and waits for the record to be read.</summary>
    private static void Choose(ChessTable t, RecordPanel panel, UIObject row)
    {
        t.ClickOn(row);
        AwaitList(t, panel);
    }

    // The games folder is read off the main thread: a list open waits for what it reads.
    private static void AwaitList(ChessTable t, RecordPanel panel) =>
        t.FramesUntil(() => panel.SavedList is not { Reading: true }, "reading the games folder");

    /// <summary>The piece widget the review board shows where the board draws the square, as its item name.</summary>
    private static string ReviewPieceAt(RecordPanel panel, Board board, int sq)
    {
        var view = (UIComponent)panel.View.Parent!.FindChild("reviewBoard")!;
        return view.Children.OfType<UIComponent>().FirstOrDefault(c => c.X == board.ViewX(sq) && c.Y == board.ViewY(sq) && c.Name is { Length: 2 })?.Name ?? "";
    }

    [Fact]
    public void The_list_follows_the_game_in_the_glyphs_the_pieces_show_and_marks_the_last_move()
    {
        using var t = new ChessTable(searchDepth: 0);
        var panel = Panel(t);
        Assert.Equal(MoveList.EMPTY, ((UITextField)panel.List.View.FindChild("empty")!).Text);
        t.Click("h2e2");
        t.Click("h9g7");
        t.Click("h0g2");
        Assert.Equal(["炮二平五", "馬８進７", "傌二進三"], panel.List.Texts);
        Assert.Equal(3, panel.ShownPlies);
        Assert.False(panel.Reviewing);
    }

    [Fact]
    public void A_game_black_begins_numbers_no_row_before_its_first_move()
    {
        using var t = new ChessTable("4k4/9/9/9/9/9/9/9/4R4/3K5 b", searchDepth: 0);
        var panel = Panel(t);
        var view = panel.List.View;
        // The first row's number, or the text of its red or black cell.
        string Row0(string part) => part == "number"
            ? ((UITextField)view.FindChild("number")!).Text
            : ((UITextField)((UIComponent)view.FindChild(part)!).FindChild("text")!).Text;
        Assert.Equal(0, panel.List.RowCount);
        Assert.True(view.FindChild("empty")!.Visible);
        Assert.Equal(("", "", ""), (Row0("number"), Row0("red"), Row0("black")));   // the placeholder alone, nothing under it

        t.Click("e9f9");
        Assert.Equal(1, panel.List.RowCount);
        Assert.False(view.FindChild("empty")!.Visible);
        Assert.Equal(("1.", "……", "將５平６"), (Row0("number"), Row0("red"), Row0("black")));
    }

    [Fact]
    public void Review_between_two_players_shows_past_positions_over_the_board_and_changes_nothing()
    {
        using var t = new ChessTable(searchDepth: 0);
        var panel = Panel(t);
        foreach (var mv in new[] { "h2e2", "h9g7", "e2e6", "i9h9" })
            t.Click(mv);
        var before = t.Board.pos.toFen();

        Press(t, panel, "back");
        Press(t, panel, "back");
        Assert.Equal(2, panel.ShownPlies);
        Assert.True(panel.Reviewing);
        Assert.Equal("RC", ReviewPieceAt(panel, t.Board, ChessTable.Sq("e2")));   // the cannon not yet across
        Assert.Equal("BP", ReviewPieceAt(panel, t.Board, ChessTable.Sq("e6")));   // and the pawn it takes still there

        // A click on the board while reviewing reaches the review board, not the game.
        t.ClickSquare(ChessTable.Sq("a0"));
        t.ClickSquare(ChessTable.Sq("a1"));
        Assert.Equal(before, t.Board.pos.toFen());

        Press(t, panel, "first");
        Assert.Equal(0, panel.ShownPlies);
        Assert.Equal("RC", ReviewPieceAt(panel, t.Board, ChessTable.Sq("h2")));
        Press(t, panel, "forward");
        Assert.Equal(1, panel.ShownPlies);
        // A click on a move in the list goes to it: here black's 1… 馬８進７, the second ply.
        t.ClickOn(panel.List.View.Children.First(c => c.UserData is 1));
        Assert.Equal(2, panel.ShownPlies);
        Press(t, panel, "last");
        Assert.Equal(4, panel.ShownPlies);
        Assert.False(panel.Reviewing);
        Assert.Equal(before, t.Board.pos.toFen());
        Assert.Equal(4, t.Board.record.Moves.Count);

        // Back in the game, a move goes on from the real position.
        t.Click("h0g2");
        Assert.Equal(5, panel.List.Texts.Count);
    }

    [Fact]
    public void Review_follows_the_turned_board_and_a_take_back_returns_to_the_game()
    {
        using var t = new ChessTable(searchDepth: 0);
        var panel = Panel(t);
        t.Board.setFlipped(true);
        foreach (var mv in new[] { "h2e2", "h9g7", "h0g2" })
            t.Click(mv);
        Press(t, panel, "first");
        Assert.Equal("RC", ReviewPieceAt(panel, t.Board, ChessTable.Sq("h2")));
        Assert.Equal(Board.SQ_X(Position.SQUARE_FLIP(ChessTable.Sq("h2"))), t.Board.ViewX(ChessTable.Sq("h2")));

        t.Board.takeBack(1);
        Assert.False(panel.Reviewing);
        Assert.Equal(["炮二平五", "馬８進７"], panel.List.Texts);
        Assert.Equal(2, panel.ShownPlies);
    }

    [Fact]
    public void Against_the_computer_review_waits_for_the_end_of_the_game()
    {
        using var t = new ChessTable(searchDepth: 1);
        var panel = Panel(t);
        t.Click("h2e2");
        t.AwaitComputer();
        Assert.Equal(2, panel.List.Texts.Count);
        Press(t, panel, "back");
        Assert.Equal(2, panel.ShownPlies);
        Assert.False(panel.Reviewing);
    }

    [Fact]
    public void After_a_game_the_result_panel_and_the_list_take_turns_under_the_board()
    {
        // Red mates at once: the rook closes rank 9, the other holds rank 8.
        using var t = new ChessTable("3k5/R8/9/9/9/9/9/9/9/1R2K4 w", searchDepth: 0);
        var panel = Panel(t);
        t.Click("b0b9");
        t.Frame();
        var tips = t.Board.tips!;
        Assert.True(tips.Visible);
        Assert.False(panel.View.Visible);                          // the band gives way to the result panel
        Assert.True(panel.Column.Visible);

        Press(t, panel, "back");
        Assert.True(panel.Reviewing);
        Assert.False(tips.Visible);
        Assert.True(panel.View.Visible);
        Press(t, panel, "save");
        Assert.Contains("[Result \"1-0\"]", File.ReadAllText(panel.LastSaved!));

        Press(t, panel, "last");
        Assert.False(panel.Reviewing);
        Assert.True(tips.Visible);
        Assert.False(panel.View.Visible);
    }

    [Fact]
    public void A_saved_game_is_standard_pgn_in_the_games_folder_and_opens_from_the_list()
    {
        using var t = new ChessTable(searchDepth: 0);
        var panel = Panel(t);
        Press(t, panel, "save");                                  // nothing played: nothing saved
        Assert.Empty(Directory.GetFiles(folder));
        foreach (var mv in new[] { "h2e2", "h9g7", "h0g2" })
            t.Click(mv);
        Press(t, panel, "save");
        var path = Assert.Single(Directory.GetFiles(folder));
        Assert.Equal("20261224-210500.pgn", Path.GetFileName(path));
        var text = File.ReadAllText(path);
        Assert.StartsWith("[Game \"Chinese Chess\"]\n[Event \"双人对弈\"]\n[Date \"2026.12.24\"]\n[Red \"红方\"]\n[Black \"黑方\"]\n[Result \"*\"]\n[Format \"Chinese\"]\n\n1. 炮二平五 马８进７\n2. 马二进三\n*\n", text);

        Press(t, panel, "open");
        var list = panel.SavedList!;
        Assert.Equal([path], list.Files);
        var row = (UIComponent)list.Plate.FindChild("game")!;
        Assert.Equal("2026.12.24  红方－黑方  *  3步", ((UITextField)row.FindChild("label")!).Text);
        Choose(t, panel, row);
        Assert.Null(panel.SavedList);
        Assert.True(panel.Reviewing);
        Assert.Equal(0, panel.ShownPlies);
        Press(t, panel, "last");
        Assert.Equal(3, panel.ShownPlies);
        Assert.True(panel.Reviewing);                              // an opened game stays over the board until closed
        Press(t, panel, "open");                                   // now "返回对局"
        Assert.False(panel.Reviewing);
        Assert.Equal(3, panel.List.Texts.Count);
    }

    [Fact]
    public void Moves_played_on_an_earlier_position_make_variations_that_are_saved_and_opened_again_the_same()
    {
        using var t = new ChessTable(searchDepth: 0);
        var panel = Panel(t);
        foreach (var mv in new[] { "h2e2", "h9g7", "h0g2", "i9h9" })
            t.Click(mv);
        var before = t.Board.pos.toFen();
        bool VariationButtons() => panel.View.FindChild("promote")!.Visible && panel.View.FindChild("delete")!.Visible;

        panel.Review.ShowPly(1);
        t.Click("h9g7");                                        // the record's own next move steps forward
        Assert.Equal((2, true), (panel.ShownPlies, panel.Review.Cursor.OnMainLine));
        Assert.Empty(panel.List.Asides);
        Press(t, panel, "back");
        t.Click("b9c7");                                        // another one starts a variation
        t.Click("b0c2");
        Assert.Equal(3, panel.ShownPlies);
        Assert.True(panel.Reviewing);
        Assert.True(VariationButtons());
        Assert.Equal(["RN", "BN"], new[] { ReviewPieceAt(panel, t.Board, ChessTable.Sq("c2")), ReviewPieceAt(panel, t.Board, ChessTable.Sq("c7")) });
        panel.Review.Comment("另一路");
        Press(t, panel, "first");
        Assert.False(VariationButtons());
        panel.Review.ShowPly(2);
        t.Click("b0c2");                                        // a second variation, on red's second move
        Assert.Equal([" 1…馬２進３ 2.傌八進七 另一路", " 2.傌八進七"], panel.List.Asides);
        Assert.Equal(["炮二平五", "馬８進７", "傌二進三", "車９平８"], panel.List.Texts);
        Assert.Equal(before, t.Board.pos.toFen());              // the game itself is untouched

        // A click on a variation's move goes there; back past its first move is the main line again.
        t.ClickOn(panel.List.View.Children.First(c => c.Name == "aside"));
        Assert.Equal((2, false), (panel.ShownPlies, panel.Review.Cursor.OnMainLine));
        Press(t, panel, "back");
        Assert.Equal((1, true), (panel.ShownPlies, panel.Review.Cursor.OnMainLine));

        var path = panel.Save()!;
        var text = File.ReadAllText(path);
        Assert.True(text.Contains("1. 炮二平五 马８进７ (1... 马２进３ 2. 马八进七 {另一路})\n2. 马二进三 (2. 马八进七) 2... 车９平８", StringComparison.Ordinal), text);
        Press(t, panel, "open");
        Choose(t, panel, (UIComponent)panel.SavedList!.Plate.FindChild("game")!);
        Assert.True(panel.ShowingOpened);
        var header = (UITextField)panel.View.FindChild("header")!;
        Assert.Equal(("红方 对 黑方  双人对弈  2026.12.24  未完", true), (header.Text, header.Visible));
        Assert.Equal("正在看棋谱 共4步", t.Board.feedback.Status.Text);   // a record looked at, no move asked for
        Assert.Equal([" 1…馬２進３ 2.傌八進七 另一路", " 2.傌八進七"], panel.List.Asides);
        Assert.Equal(["炮二平五", "馬８進７", "傌二進三", "車９平８"], panel.List.Texts);

        // Promoted, the variation is the main line and the old moves its variation; deleted, it is gone.
        panel.Review.ShowPly(2);
        t.Click("b0c2");
        Press(t, panel, "promote");
        Assert.Equal(["炮二平五", "馬８進７", "傌八進七"], panel.List.Texts);
        Assert.Equal((3, true), (panel.ShownPlies, panel.Review.Cursor.OnMainLine));
        Assert.Equal([" 1…馬２進３ 2.傌八進七 另一路", " 2.傌二進三 車９平８"], panel.List.Asides);
        panel.Review.ShowPly(1);
        t.Click("b9c7");
        Press(t, panel, "delete");
        Assert.Equal([" 2.傌二進三 車９平８"], panel.List.Asides);
        Assert.Equal(1, panel.ShownPlies);
        Assert.Equal("正在看棋谱 第1步／共3步", t.Board.feedback.Status.Text);
        t.Click("b9c7");
        Assert.Equal("正在看棋谱 变着第2步", t.Board.feedback.Status.Text);
        Press(t, panel, "last");
        Press(t, panel, "back");
        Press(t, panel, "back");
        Press(t, panel, "last");
        Assert.Equal("棋谱结束 未完", t.Board.feedback.Status.Text);
        Press(t, panel, "open");                                // 返回对局: the game's own line and list again
        Assert.False(header.Visible);
        Assert.DoesNotContain(RecordHeader.LOOKING, t.Board.feedback.Status.Text, StringComparison.Ordinal);
        Assert.Equal(4, panel.List.Texts.Count);
    }

    private static UIComponent Dialog(ChessTable t) => (UIComponent)t.Screen.FindChild(QuestionDialog.ITEM)!;

    [Fact]
    public void A_comment_is_typed_through_the_input_method_and_pasted_and_keeps_the_clock_already_in_it()
    {
        using var t = new ChessTable(searchDepth: 0);
        var panel = Panel(t);
        foreach (var mv in new[] { "h2e2", "h9g7" })
            t.Click(mv);
        panel.Review.ShowPly(1);
        panel.Review.Cursor.NoteOfLastMove!.Comment = "[%clk 0:09:32]";
        Press(t, panel, "comment");
        var entry = (UITextEntry)Dialog(t).FindChild("entry")!;
        Assert.True(entry.HasFocus);
        Assert.Equal("", entry.Text);                           // the clock is no words to edit

        t.Host.Compose("中炮");                                  // characters as the input method hands them over
        t.Host.Type("h2");                                      // letters a move could be typed with stay in the field
        t.Frame();
        t.Host.PressKey(Key.Backspace);
        t.Frame();
        t.Stage.Clipboard.SetText("开局\n好棋");
        t.Host.Press(new KeyPress(Key.V, Control: true));
        t.Frame();
        Assert.Equal("中炮h开局 好棋", entry.Text);
        Assert.Equal(1, panel.ShownPlies);                      // no key reached the board or the record's shortcuts
        Assert.DoesNotContain("h2", t.Board.feedback.Status.Text, StringComparison.Ordinal);
        t.Host.PressKey(Key.Enter);
        t.Frame();
        Assert.Null(t.Screen.FindChild(QuestionDialog.ITEM));
        Assert.Equal("中炮h开局 好棋 [%clk 0:09:32]", panel.Review.Cursor.NoteOfLastMove!.Comment);
        Assert.Equal([" 中炮h开局 好棋"], panel.List.Asides);

        // Emptied, the words go and the clock stays; 取消 changes nothing.
        panel.AskComment();
        t.Host.PressKey(Key.Backspace);
        t.Frame();
        t.ClickOn(Dialog(t).FindChild("no")!);
        Assert.Equal("中炮h开局 好棋 [%clk 0:09:32]", panel.Review.Cursor.NoteOfLastMove!.Comment);
        panel.AskComment();
        entry = (UITextEntry)Dialog(t).FindChild("entry")!;
        entry.Text = "";
        t.ClickOn(Dialog(t).FindChild("yes")!);
        Assert.Equal("[%clk 0:09:32]", panel.Review.Cursor.NoteOfLastMove!.Comment);
        Assert.Empty(panel.List.Asides);
    }

    [Fact]
    public void Saving_the_same_game_again_replaces_its_file_until_the_game_changes()
    {
        using var t = new ChessTable(searchDepth: 0);
        var panel = Panel(t);
        t.Click("h2e2");
        for (int press = 0; press < 3; press++)
            Press(t, panel, "save");
        var first = Assert.Single(Directory.GetFiles(folder));
        Assert.Equal(first, panel.LastSaved);

        t.Click("h9g7");
        Press(t, panel, "save");
        Press(t, panel, "save");
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        Assert.NotEqual(first, panel.LastSaved);
        Assert.Contains("马８进７", File.ReadAllText(panel.LastSaved!));
        // The first file keeps the game as it was when it was saved.
        Assert.DoesNotContain("马８进７", File.ReadAllText(first));

        // A saved file deleted meanwhile is written again rather than lost.
        File.Delete(panel.LastSaved!);
        Press(t, panel, "save");
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Theory]
    // the tags of a record -> its row, with a font that has ASCII and the characters of "玩家电脑" alone
    [InlineData("[Date \"2026.12.24\"]\n[Red \"玩家\"]\n[Black \"电脑\"]", "2026.12.24  玩家－电脑  1-0  2步")]
    [InlineData("[Date \"2004.03.15\"]\n[White \"Wang Tianyi\"]\n[Black \"Zheng Weitong\"]", "2004.03.15  Wang Tianyi－Zheng Weitong  1-0  2步")]
    [InlineData("[Date \"2004.03.15\"]\n[Red \"许银川\"]\n[Black \"电脑\"]", "2004.03.15  1-0  2步")]
    [InlineData("[Date \"1985年\"]\n[Red \"玩家\"]\n[Black \"电脑\"]", "2001.02.03  玩家－电脑  1-0  2步")]   // the file's own date
    public void A_row_leaves_out_what_the_font_cannot_draw_rather_than_showing_question_marks(string tags, string row)
    {
        using var t = new ChessTable(searchDepth: 0);
        t.Renderer.FontCharacters = Ascii + "玩家电脑";
        var panel = Panel(t);
        var path = Path.Combine(folder, "game.pgn");
        File.WriteAllText(path, tags + "\n1. h2e2 h9g7 1-0\n");
        File.SetLastWriteTime(path, new DateTime(2001, 2, 3, 12, 0, 0));

        Press(t, panel, "open");

        var label = (UITextField)((UIComponent)panel.SavedList!.Plate.FindChild("game")!).FindChild("label")!;
        Assert.Equal(row, label.Text);
    }

    [Fact]
    public void A_row_in_English_is_worded_in_English_and_counts_one_move_apart()
    {
        using var t = new ChessTable(searchDepth: 0);
        GameTexts.Choose(Language.English);
        var panel = Panel(t);
        File.WriteAllText(Path.Combine(folder, "game.pgn"), "[Date \"2026.12.24\"]\n[Red \"Wang\"]\n[Black \"Li\"]\n1. h2e2 1-0\n");

        Press(t, panel, "open");

        var label = (UITextField)((UIComponent)panel.SavedList!.Plate.FindChild("game")!).FindChild("label")!;
        Assert.Equal("2026.12.24  Wang vs Li  1-0  1 move", label.Text);
    }

    [Fact]
    public void The_list_opens_at_once_and_fills_in_as_a_worker_reads_the_folder_however_large_a_record()
    {
        using var t = new ChessTable(searchDepth: 0);
        var panel = Panel(t);
        // A record at the bounds of what one may hold: thousands of moves, each with a long comment.
        var big = string.Concat(Enumerable.Repeat("h0g2 {" + new string('x', 700) + "} h9g7 g2h0 g7h9 ", 2500));
        File.WriteAllText(Path.Combine(folder, "big.pgn"), "[Event \"big\"]\n" + big + "*\n");
        File.WriteAllText(Path.Combine(folder, "small.pgn"), "1. h2e2 h9g7 1-0\n");

        t.ClickOn(panel.View.FindChild("open") ?? panel.Column.FindChild("open")!);

        // Nothing is read on the main thread: the list says it is reading, and fills in over the frames that follow.
        var list = panel.SavedList!;
        var plate = list.Plate;
        Assert.True(list.Reading);
        Assert.Equal(SavedGamesList.READING, ((UITextField)plate.FindChild("none")!).Text);
        AwaitList(t, panel);
        var rows = plate.Children.Where(c => c.Name == "game").Select(r => ((UITextField)((UIComponent)r).FindChild("label")!).Text).ToList();
        Assert.Equal(2, rows.Count);
        Assert.Contains(rows, r => r.EndsWith("10000步", StringComparison.Ordinal));
        Assert.Contains(rows, r => r.EndsWith("1-0  2步", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_game_shows_its_event_and_file_and_is_renamed_safely_and_deleted_once_asked()
    {
        using var t = new ChessTable(searchDepth: 0);
        var panel = Panel(t);
        File.WriteAllText(Path.Combine(folder, "a.pgn"), "[Event \"棋谱\"]\n[Red \"玩家\"]\n[Black \"电脑\"]\n1. h2e2 h9g7 1-0\n");
        File.WriteAllText(Path.Combine(folder, "b.pgn"), "1. h2e2 *\n");
        File.SetLastWriteTime(Path.Combine(folder, "b.pgn"), new DateTime(2001, 2, 3, 12, 0, 0));
        Press(t, panel, "open");
        var plate = panel.SavedList!.Plate;
        string Under(int row) => ((UITextField)((UIComponent)plate.Children.Where(c => c.Name == "game").ElementAt(row)).FindChild("file")!).Text;
        UIObject Tool(string name, int row) => plate.Children.Where(c => c.Name == name).ElementAt(row);
        Assert.Equal(("棋谱  a.pgn", "b.pgn"), (Under(0), Under(1)));

        foreach (var (name, why) in new[] { ("../a", SavedGames.BAD_NAME), ("b", SavedGames.NAME_TAKEN), ("x/y", SavedGames.BAD_NAME), ("", SavedGames.BAD_NAME) })
        {
            t.ClickOn(Tool("rename", 0));
            var entry = (UITextEntry)Dialog(t).FindChild("entry")!;
            Assert.Equal("a", entry.Text);
            entry.Text = name;
            t.ClickOn(Dialog(t).FindChild("yes")!);
            Assert.Equal(why, ((UITextField)plate.FindChild("problem")!).Text);
        }
        Assert.Equal(["a.pgn", "b.pgn"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        t.ClickOn(Tool("rename", 0));
        ((UITextEntry)Dialog(t).FindChild("entry")!).Text = "许银川对吕钦";
        t.ClickOn(Dialog(t).FindChild("yes")!);
        Assert.Equal(["b.pgn", "许银川对吕钦.pgn"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.Equal("", ((UITextField)plate.FindChild("problem")!).Text);

        t.ClickOn(Tool("delete", 0));
        t.ClickOn(Dialog(t).FindChild("no")!);                  // asked first: 取消 keeps it
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        t.ClickOn(Tool("delete", 0));
        t.ClickOn(Dialog(t).FindChild("yes")!);
        Assert.Equal(["b.pgn"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal(["b.pgn"], panel.SavedList!.Files.Select(Path.GetFileName));
        Assert.Equal("b.pgn", Under(0));
    }

    [Fact]
    public void The_back_key_closes_the_list_of_saved_games_before_anything_else()
    {
        using var t = new ChessTable(searchDepth: 0);
        var panel = Panel(t);
        Press(t, panel, "open");
        var list = panel.SavedList!;

        Assert.True(t.Stage.BackPanels.CloseTopmost());

        Assert.True(list.View.IsDisposed);
        Assert.Null(panel.SavedList);
        Assert.False(t.Stage.BackPanels.CloseTopmost());            // then the key is the exit dialog's again
    }

    [Theory]
    // the record -> what the list says under it
    [InlineData("[Event \"x\"]\n1. h2e2 h9g7\n2. 炮五进五\n", "：第3行第2步“炮五进五”")]
    [InlineData("[Event \"x\"]\n1. h2e2 {a comment never closed\n", "（第2行）")]
    [InlineData("{only a comment, no game}\n", "")]    // the file as a whole: no line to name
    [InlineData("1. h2e2 鼠八进七\n", "：第1行第1步", Ascii)]   // a move the font cannot draw is not quoted
    public void A_record_that_cannot_be_read_says_where_and_stays_as_it_was(string text, string where, string? font = null)
    {
        using var t = new ChessTable(searchDepth: 0);
        t.Renderer.FontCharacters = font;
        var panel = Panel(t);
        var path = Path.Combine(folder, "broken.pgn");
        var bytes = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(path, bytes);
        Press(t, panel, "open");
        var list = panel.SavedList!;
        var plate = list.Plate;
        var row = (UIComponent)plate.FindChild("game")!;
        Assert.Equal("broken.pgn" + SavedGamesList.UNREADABLE, ((UITextField)row.FindChild("label")!).Text);
        Choose(t, panel, row);
        Assert.Same(list, panel.SavedList);
        Assert.Equal(SavedGamesList.CANNOT_OPEN + where, ((UITextField)plate.FindChild("problem")!).Text);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.False(panel.Reviewing);
    }

    [Fact]
    public void A_long_game_scrolls_to_keep_the_marked_move_in_view()
    {
        using var t = new ChessTable(searchDepth: 0);
        var panel = Panel(t);
        // Twelve full moves of seeded random play, clicked like any other.
        var random = new Random(5);
        for (int i = 0; i < 24; i++)
        {
            var moves = LegalMoves.Of(t.Board.pos);
            t.Click(Iccs.ToText(moves[random.Next(moves.Count)]));
            t.Seconds(0.3);
        }
        Assert.Equal(Board.RESULT_UNKNOWN, t.Board.result);
        Assert.Equal(12, panel.List.RowCount);
        Assert.Equal(12 - MoveList.ROWS, panel.List.TopRow);
        Press(t, panel, "first");
        Assert.Equal(0, panel.List.TopRow);
        Press(t, panel, "down");
        Assert.Equal(MoveList.ROWS - 1, panel.List.TopRow);
        Press(t, panel, "up");
        Assert.Equal(0, panel.List.TopRow);

        // The wheel over the list scrolls it, a few rows a notch, within its ends; elsewhere it does not.
        var over = panel.List.View.BoundsOnWindow();
        t.Host.MovePointer(new Xiangqi.Platform.Runtime.Touch(over.X + over.Width / 2, over.Y + over.Height / 2));
        t.Host.TurnWheel(-1);
        t.Frame();
        Assert.Equal(MoveList.WHEEL_ROWS, panel.List.TopRow);
        t.Host.TurnWheel(-5);
        t.Frame();
        Assert.Equal(12 - MoveList.ROWS, panel.List.TopRow);
        t.Host.TurnWheel(2);
        t.Frame();
        Assert.Equal(12 - MoveList.ROWS - 2 * MoveList.WHEEL_ROWS, panel.List.TopRow);
        t.Host.MovePointer(new Xiangqi.Platform.Runtime.Touch(1, 1));
        t.Host.TurnWheel(5);
        t.Frame();
        Assert.Equal(12 - MoveList.ROWS - 2 * MoveList.WHEEL_ROWS, panel.List.TopRow);
    }
}
