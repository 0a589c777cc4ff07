/*
 * Plays moves on a real board through ChessTable and checks the widgets, the position and the log
 * afterwards. A move changes the position and the piece's tag at once, while the widget's X and Y
 * follow over a quarter-second slide. PieceAt therefore tells where a piece belongs, and its
 * coordinates tell where it is drawn. Clicks do not advance the clock: time passes only when a
 * test steps frames through Frame, Seconds or AwaitComputer. With search depth 0 the clicks move
 * both sides; with the default depth a worker thread answers red's move.
 */
using Game.Scripts.Model.Chess;
using static Xiangqi.Tests.Game.ChessTable;

namespace Xiangqi.Tests.Game;

/// <summary>Move entry on the real board: selection, refused moves, the slide and captures, busy clicks.</summary>
public sealed class BoardMoveTests
{
    [Fact]
    public void A_new_game_has_every_square_widget_and_the_32_pieces_at_their_tags_with_red_to_move()
    {
        using var t = new ChessTable();
        Assert.Equal(256, t.Board.imgSquares.Count);
        // Squares index a 16 by 16 grid, row in the high hex digit and column in the low one. 0x33
        // and 0xCB are opposite corners of the 9 by 10 board, 8 columns and 9 rows apart, so the
        // pitch is (920 - 8) / 8 = (1033 - 7) / 9 = 114. Square 0 lies three steps further up and
        // left: 8 - 342 = -334 and 7 - 342 = -335.
        Assert.Equal((8f, 7f), (t.Board.imgSquares[0x33].X, t.Board.imgSquares[0x33].Y));
        Assert.Equal((920f, 1033f), (t.Board.imgSquares[0xCB].X, t.Board.imgSquares[0xCB].Y));
        Assert.Equal((-334f, -335f), (t.Board.imgSquares[0].X, t.Board.imgSquares[0].Y));
        Assert.Equal(32, t.Board.chessArr.Count);
        Assert.All(t.Board.chessArr, p => Assert.Equal($"{p.X}_{p.Y}", p.UserData));
        Assert.Equal("BR", t.PieceAt(0x33)!.Name);
        Assert.Equal("RR", t.PieceAt(0xCB)!.Name);
        // Clicks go through the stage's hit test, so a piece must not take the press meant for the
        // square widget at the same place.
        Assert.All(t.Board.chessArr, p => Assert.False(p.Touchable));
        Assert.Equal((0, false, 0, Board.RESULT_UNKNOWN), (t.Board.pos.sdPlayer, t.Board.busy, t.Board.mvLast, t.Board.result));
    }

    [Fact]
    public void Selecting_reselecting_and_a_refused_move_keep_one_highlight_on_the_own_piece()
    {
        using var t = new ChessTable(searchDepth: 0);
        t.ClickSquare(Sq("h9"));                 // a black piece with nothing selected: nothing
        Assert.Empty(t.Highlighted());
        // Square 0 is off the playing area, which lets sqSelected use 0 for no selection.
        Assert.Equal(0, t.Board.sqSelected);

        t.ClickSquare(Sq("h2"));
        Assert.Equal([Sq("h2")], t.Highlighted());
        t.ClickSquare(Sq("b0"));                 // another own piece: the highlight moves
        Assert.Equal([Sq("b0")], t.Highlighted());
        Assert.Equal(Sq("b0"), t.Board.sqSelected);

        var before = t.Board.pos.toFen();
        t.ClickSquare(Sq("b5"));                 // a knight cannot go there: refused, selection kept
        t.ClickSquare(Sq("h9"));                 // a black piece as target, refused too
        Assert.Equal([Sq("b0")], t.Highlighted());
        Assert.Equal(Sq("b0"), t.Board.sqSelected);
        Assert.Equal(before, t.Board.pos.toFen());
        Assert.False(t.Board.busy);
    }

    [Fact]
    public void A_move_highlights_its_squares_tags_the_widget_at_once_and_slides_it_in_a_quarter_second()
    {
        using var t = new ChessTable(searchDepth: 0);
        var cannon = t.PieceAt(Sq("h2"))!;
        t.Click("h2e2");
        Assert.Equal(Iccs.FromText("h2e2"), t.Board.mvLast);
        Assert.Equal([Sq("e2"), Sq("h2")], t.Highlighted().Order());
        Assert.Same(cannon, t.PieceAt(Sq("e2")));
        Assert.Null(t.PieceAt(Sq("h2")));
        Assert.Same(cannon, t.View.Children[^1]);      // on top of its siblings while it slides

        t.Frame();
        // The cannon slides left from h to e, so after one frame its X must lie strictly between
        // the two squares.
        Assert.True(cannon.X > Board.SQ_X(Sq("e2")) && cannon.X < Board.SQ_X(Sq("h2")), "the slide has not begun");
        t.Seconds(0.25);
        Assert.Equal((Board.SQ_X(Sq("e2")), Board.SQ_Y(Sq("e2"))), ((int)cannon.X, (int)cannon.Y));

        t.Click("h9g7");                         // black's knight: with no computer, clicks move both sides
        Assert.Equal([Sq("h9"), Sq("g7")], t.Highlighted().Order());
    }

    [Fact]
    public void A_captured_widget_stays_visible_until_the_slide_ends_and_is_then_disposed()
    {
        using var t = new ChessTable(searchDepth: 0);
        var knight = t.PieceAt(Sq("h9"))!;
        var cannon = t.PieceAt(Sq("h2"))!;
        t.Click("h2h9");
        Assert.Same(cannon, t.PieceAt(Sq("h9")));
        // 0.2 s falls short of the 0.25 s slide; the 0.1 s below brings the total to 0.3 s, past
        // its end.
        t.Seconds(0.2);
        Assert.False(knight.IsDisposed);
        Assert.True(knight.IsShown);
        Assert.Same(t.View, knight.Parent);
        t.Seconds(0.1);
        Assert.True(knight.IsDisposed);
        Assert.Null(knight.Parent);
        // Pieces are counted as the children with a string tag, which leaves out the view's other
        // children: 32 less the knight is 31.
        Assert.Equal(31, t.View.Children.Count(c => c.UserData is string));
    }

    [Fact]
    public void Capturing_a_piece_whose_own_capture_is_still_sliding_takes_that_piece_not_the_one_leaving()
    {
        using var t = new ChessTable(searchDepth: 0);
        var knight = t.PieceAt(Sq("h9"))!;
        var cannon = t.PieceAt(Sq("h2"))!;
        var rook = t.PieceAt(Sq("i9"))!;
        t.Click("h2h9");
        t.Frame();
        // The knight is still on the view when h9 is captured again, so two widgets have a claim
        // to that square. The capture must pick the cannon, which now stands there; picking the
        // knight would leave the cannon behind for good.
        t.Click("i9h9");                         // black's rook takes the cannon before its slide ends
        t.Seconds(0.5);
        Assert.True(knight.IsDisposed);
        Assert.True(cannon.IsDisposed, "the captured cannon was left on the board");
        Assert.False(rook.IsDisposed);
        Assert.Equal((Board.SQ_X(Sq("h9")), Board.SQ_Y(Sq("h9"))), ((int)rook.X, (int)rook.Y));
        Assert.Equal(30, t.View.Children.Count(c => c.UserData is string));
    }

    [Fact]
    public void Clicks_are_ignored_while_the_computer_thinks_but_not_during_the_slide_of_its_move()
    {
        using var t = new ChessTable();
        t.Click("h2e2");
        Assert.True(t.Board.busy);
        var fen = t.Board.pos.toFen();
        t.ClickSquare(Sq("b0"));
        t.Click("b0c2");
        // Neither the single click nor the pair may leave a selection, or it would still be there
        // when the computer has replied.
        Assert.Equal(0, t.Board.sqSelected);
        Assert.Equal(fen, t.Board.pos.toFen());

        t.AwaitComputer();
        Assert.Equal(0, t.Board.pos.sdPlayer);
        Assert.False(t.Board.busy);
        var reply = t.Board.mvLast;
        Assert.NotEqual(Iccs.FromText("h2e2"), reply);
        var sliding = t.PieceAt(Position.DST(reply))!;
        // AwaitComputer steps just one frame after joining the worker, so the reply is already in
        // the position while its widget is still on the way.
        Assert.NotEqual(((float)Board.SQ_X(Position.DST(reply)), (float)Board.SQ_Y(Position.DST(reply))), (sliding.X, sliding.Y)); // still sliding
        t.ClickSquare(Sq("b0"));
        Assert.Equal(Sq("b0"), t.Board.sqSelected);
    }

    [Fact]
    public void A_kept_game_with_a_move_the_rules_refuse_resumes_up_to_it_and_says_which_in_the_log()
    {
        using var t = new ChessTable(searchDepth: 0);
        // The third move is the illegal one: red's own pawn on a3 blocks the rook from a0 to a5.
        // The fourth would be legal for red at that point, so a result of 2 shows that resume
        // stops at the refused move and does not skip over it.
        string[] texts = ["h2e2", "h9g7", "a0a5", "h0g2"];
        int[] moves = [.. texts.Select(Iccs.FromText)];

        Assert.Equal(2, t.Board.resume(Start, moves));

        Assert.Equal(2, t.Board.record.Moves.Count);
        var line = Assert.Single(t.Logged, l => l.Contains("a0a5", StringComparison.Ordinal));
        Assert.Contains("move 3", line);
        Assert.Contains("2 of 4", line);
    }
}
