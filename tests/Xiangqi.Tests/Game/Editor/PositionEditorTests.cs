using Game.Scripts.Model.Chess;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Game.Editor;

/// <summary>The position editor through clicks and drags on the headless host, from the settings to a game.</summary>
public sealed class PositionEditorTests
{
    private static UIComponent Plate(PositionEditor editor) => (UIComponent)editor.View.FindChild("plate")!;

    private static UIObject Point(PositionEditor editor, string square) =>
        ((UIComponent)Plate(editor).FindChild("editorBoard")!).Children.First(c => c.Name == "point" && c.UserData is int sq && sq == ChessTable.Sq(square));

    private static UIObject Palette(PositionEditor editor, int piece) =>
        Plate(editor).Children.First(c => c.UserData is int p && p == piece);

    private static void Press(ChessTable t, PositionEditor editor, string button) => t.ClickOn(Plate(editor).FindChild(button)!);

    private static readonly int RedKing = Position.SIDE_TAG(0) + Position.PIECE_KING;
    private static readonly int RedRook = Position.SIDE_TAG(0) + Position.PIECE_ROOK;
    private static readonly int BlackKing = Position.SIDE_TAG(1) + Position.PIECE_KING;
    private static readonly int BlackBishop = Position.SIDE_TAG(1) + Position.PIECE_BISHOP;

    [Fact]
    public void A_position_built_by_clicks_says_why_it_cannot_start_and_then_starts_a_game_with_its_fen()
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachControls();
        t.ClickButton("btnSettings");
        t.ClickButton("editor", SettingsPanel.ITEM);
        var editor = Assert.IsType<PositionEditor>(t.Controls!.OpenEditor(fromBoard: false));
        t.Frame();
        Assert.Equal("红方还没有帅", editor.Reason);

        void Put(int piece, string square)
        {
            t.ClickOn(Palette(editor, piece));
            t.ClickOn(Point(editor, square));
            t.ClickOn(Palette(editor, piece));   // put the palette piece back
        }
        Put(RedKing, "e0");
        Assert.Equal("黑方还没有将", editor.Reason);
        Put(BlackKing, "d9");
        Put(BlackBishop, "e5");
        Assert.Equal("黑方的象不能在这个位置", editor.Reason);
        Assert.Equal(0.35f, Plate(editor).FindChild("playRed")!.Alpha);
        Press(t, editor, "playRed");                       // refused while it cannot be played
        Assert.False(editor.View.IsDisposed);

        // Picked up and put down elsewhere: the bishop on a point of its own half; dragged off the board, gone.
        t.ClickOn(Point(editor, "e5"));
        t.ClickOn(Point(editor, "e7"));
        Assert.Equal("3k5/9/4b4/9/9/9/9/9/9/4K4 w", editor.Setup.Fen);
        Assert.Equal("将帅不能照面", SetupWords.Of(BoardSetup.FromFen("4k4/9/9/9/9/9/9/9/9/4K4 w").Problem!));
        t.Stage.PointerDown(Center(Point(editor, "e7")).X, Center(Point(editor, "e7")).Y);
        t.Stage.PointerMove(5, 5);
        t.Stage.PointerUp(5, 5);
        Assert.Equal("3k5/9/9/9/9/9/9/9/9/4K4 w", editor.Setup.Fen);
        Put(RedRook, "d0");
        Assert.Equal("轮到红方走棋，黑方却正被将军", editor.Reason);
        Press(t, editor, "side");
        Assert.Equal(PositionEditor.READY, editor.Reason);

        Press(t, editor, "playBlack");                     // black to move, the player black: no computer move first
        Assert.True(editor.View.IsDisposed);
        Assert.Equal("3k5/9/9/9/9/9/9/9/9/3RK4 b", t.Board.record.StartFen);
        Assert.Equal((1, false), (t.Controls.Side, t.Controls.TwoPlayers));
        var record = new PgnGame { Fen = t.Board.record.StartFen };
        Assert.Contains("[FEN \"3k5/9/9/9/9/9/9/9/9/3RK4 b", PgnWriter.Write(record, MoveNotation.Chinese, NotationGlyphs.Simplified), StringComparison.Ordinal);
    }

    [Fact]
    public void The_editor_starts_from_the_position_on_the_board_and_its_tools_clear_reset_and_turn_it()
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachControls();
        t.Click("h2e2");
        var editor = t.Controls!.OpenEditor();
        Assert.Equal(t.Board.pos.toFen(), editor.Setup.Fen);
        Press(t, editor, "clear");                         // the pieces go, black still to move
        Assert.Equal("9/9/9/9/9/9/9/9/9/9 b", editor.Setup.Fen);
        Press(t, editor, "startPosition");
        Assert.Equal(Position.START_FEN, editor.Setup.Fen);
        var before = Point(editor, "a0").Y;
        Press(t, editor, "flip");                          // turned for viewing: the position stays
        Assert.NotEqual(before, Point(editor, "a0").Y);
        Assert.Equal(Position.START_FEN, editor.Setup.Fen);
        // The eraser takes off what is clicked; a drag from the palette puts a piece where it is let go.
        t.ClickOn(Plate(editor).FindChild("erase")!);
        t.ClickOn(Point(editor, "a0"));
        Assert.Equal(0, editor.Setup[ChessTable.Sq("a0")]);
        var from = Center(Palette(editor, RedRook));
        var to = Center(Point(editor, "a0"));
        t.Stage.PointerDown(from.X, from.Y);
        t.Stage.PointerMove(to.X, to.Y);
        t.Stage.PointerUp(to.X, to.Y);
        Assert.Equal(RedRook, editor.Setup[ChessTable.Sq("a0")]);
        Assert.False(Plate(editor).FindChild("analyse")!.Visible);   // no analysis on this screen
        Press(t, editor, "twoPlayers");
        Assert.True(t.Controls.TwoPlayers);
        Assert.Equal(Position.START_FEN, t.Board.record.StartFen);

        // Where the screen analyses, 分析 starts two players from the position and asks for the analysis.
        int asked = 0;
        t.Controls.AnalyseRequested += () => asked++;
        editor = t.Controls.OpenEditor(fromBoard: false);
        Assert.True(Plate(editor).FindChild("analyse")!.Visible);
        Press(t, editor, "analyse");                       // refused: nothing set up yet
        Assert.Equal(0, asked);
        Press(t, editor, "startPosition");
        Press(t, editor, "analyse");
        Assert.Equal((1, true), (asked, t.Controls.TwoPlayers));
        Assert.True(editor.View.IsDisposed);
    }

    [Fact]
    public void A_right_click_takes_off_the_piece_on_the_point_whatever_is_chosen_or_held()
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachControls();
        var editor = t.Controls!.OpenEditor();
        void RightClick(string square)
        {
            var (x, y) = Center(Point(editor, square));
            t.Host.PressSecondary(new Xiangqi.Platform.Runtime.Touch(x, y));
            t.Frame();
        }

        // With a palette rook chosen: the cannon goes and no rook comes; an empty point stays empty; the rook stays chosen.
        t.ClickOn(Palette(editor, RedRook));
        RightClick("h2");
        RightClick("e4");
        Assert.Equal((0, 0), (editor.Setup[ChessTable.Sq("h2")], editor.Setup[ChessTable.Sq("e4")]));
        t.ClickOn(Point(editor, "e4"));
        Assert.Equal(RedRook, editor.Setup[ChessTable.Sq("e4")]);
        t.ClickOn(Palette(editor, RedRook));

        // A knight picked up and right-clicked is gone, and the next click moves nothing there.
        t.ClickOn(Point(editor, "b0"));
        RightClick("b0");
        t.ClickOn(Point(editor, "c2"));
        Assert.Equal((0, 0), (editor.Setup[ChessTable.Sq("b0")], editor.Setup[ChessTable.Sq("c2")]));
        Assert.Equal("rnbakabnr/9/1c5c1/p1p1p1p1p/9/4R4/P1P1P1P1P/1C7/9/R1BAKABNR w", editor.Setup.Fen);
    }

    private static (float X, float Y) Center(UIObject widget)
    {
        var b = widget.BoundsOnWindow();
        return (b.X + b.Width / 2, b.Y + b.Height / 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_whole_editor_stands_in_the_window_in_either_arrangement_and_after_a_turn(int width, int height)
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachLayout(Path.GetTempPath());
        t.Window(width, height);
        var editor = t.Controls!.OpenEditor(fromBoard: false);
        t.Frame();
        AssertInWindow(t, editor);
        t.Window(height, width);
        AssertInWindow(t, editor);
        // Still works after the turn: a piece put by clicks.
        t.ClickOn(Palette(editor, RedKing));
        t.ClickOn(Point(editor, "e0"));
        Assert.Equal("黑方还没有将", editor.Reason);
    }

    private static void AssertInWindow(ChessTable t, PositionEditor editor)
    {
        var (w, h) = (t.Host.Engine.Device.ScreenWidth, t.Host.Engine.Device.ScreenHeight);
        foreach (var part in Plate(editor).Children.Where(c => c.IsShown))
        {
            var b = part.BoundsOnWindow();
            Assert.True(b.X >= -0.5f && b.Y >= -0.5f && b.Right <= w + 0.5f && b.Bottom <= h + 0.5f, $"{part.Name} {b} leaves the {w}x{h} window");
        }
    }
}
