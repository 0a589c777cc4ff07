/*
 * Plays short games on the headless table and checks the marks, notices, status line and sounds
 * that accompany each step. With a search depth of 0 there is no computer, so red is clicked and
 * black's replies mostly go in through addMove, which makes every sequence exact; one test uses a
 * real search. Frames and simulated seconds are run between steps so that sounds, timed notices
 * and the computer's reply can come through. Helpers turn a mark's place on the screen back into a
 * board square, so the tests judge what is drawn and not only what the board holds.
 */
using Game.Scripts.Model.Chess;
using Xiangqi.Platform.UI;
using static Xiangqi.Tests.Game.ChessTable;

namespace Xiangqi.Tests.Game;

/// <summary>
/// What the board tells the player while a game goes on, played through clicks on the headless table:
/// check for either side, a refused move's reason, the selected piece's points, the computer thinking
/// and its move in words, and the sounds of each step.
/// </summary>
public sealed class BoardFeedbackTests
{
    [Fact]
    public void Check_is_marked_on_the_checked_king_for_either_side_and_cleared_once_it_is_answered()
    {
        // Red's rook checks black's king; black steps aside; red moves on; then black's rook checks red's king.
        using var t = new ChessTable("3k5/9/9/9/9/9/9/9/r8/4K3R w", searchDepth: 0);
        // Held for the whole test: the object stays the same while its KingMark and Banner come
        // and go.
        var check = t.Board.feedback.Check;
        Assert.Null(check.KingMark);

        t.Click("i0i9");
        t.Frame();
        AssertKingMarked(t, "d9");
        Assert.NotNull(check.Banner);
        // The order counts: the click on the piece, the move itself, then the check it gives.
        Assert.Equal([GameSounds.Select, GameSounds.Move, GameSounds.Check], t.Sounds);

        t.Board.addMove(Iccs.FromText("d9d8"), true);
        t.Frame();
        Assert.Null(check.KingMark);
        Assert.Null(check.Banner);

        t.Click("i9h9");
        t.Frame();
        // Red has moved off the ninth rank's check line for good, so no old mark may return before
        // black's own check.
        Assert.Null(check.KingMark);
        t.Board.addMove(Iccs.FromText("a1a0"), true);
        t.Frame();
        // Tests the position first, so a wrong set-up is not mistaken for a missing mark.
        Assert.True(t.Board.pos.inCheck(), "fixture: black's rook should check red's king");
        AssertKingMarked(t, "e0");
        Assert.NotNull(check.Banner);

        // The banner stays a moment and then goes; the king stays marked while the check stands.
        t.Seconds(1);
        // The banner is still there after one second and gone after one and a half.
        Assert.NotNull(check.Banner);
        t.Seconds(0.5);
        Assert.Null(check.Banner);
        AssertKingMarked(t, "e0");
    }

    [Fact]
    public void A_game_set_up_in_check_shows_it_from_the_start()
    {
        using var t = new ChessTable("4k4/9/9/9/9/9/9/9/4r4/R3K4 w", searchDepth: 0);
        // No move has been made, so the mark can only come from setting the position up.
        AssertKingMarked(t, "e0");
    }

    private static void AssertKingMarked(ChessTable t, string square)
    {
        var mark = t.Board.feedback.Check.KingMark;
        Assert.NotNull(mark);
        Assert.False(mark!.IsDisposed);
        // The mark lies on the king's square, so it has to let clicks through to what is beneath.
        Assert.False(mark.Touchable);
        Assert.Equal((Board.SQ_X(Sq(square)), Board.SQ_Y(Sq(square))), ((int)mark.X, (int)mark.Y));
    }

    /// <summary>
    /// Only the first move breaks the way its piece moves; the others are refused for the king's
    /// sake. e0d0 puts the king on the open file of the king on d9, a0a1 leaves the rook on e1
    /// giving check, and e2d4 opens the file to the rook on e8.
    /// </summary>
    public static TheoryData<string, string, string, string> Refusals => new()
    {
        // case, FEN (red to move), refused move, reason shown
        { "a knight moving like a rook", ChessTable.Start, "b0b4", MoveRefusal.NOT_A_MOVE },
        { "the kings left facing", "3k5/9/9/9/9/9/9/9/9/4K4 w", "e0d0", MoveRefusal.KINGS_FACE },
        { "a check not answered", "4k4/9/9/9/9/9/9/9/4r4/R3K4 w", "a0a1", MoveRefusal.STILL_IN_CHECK },
        { "a pinned knight leaving the file", "4k4/4r4/9/9/9/9/9/4N4/9/4K4 w", "e2d4", MoveRefusal.LEAVES_CHECK },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_move_says_why_over_the_board_and_leaves_the_selection(string @case, string fen, string iccs, string reason)
    {
        using var t = new ChessTable(fen, searchDepth: 0);
        var before = t.Board.pos.toFen();

        t.Click(iccs);

        var notice = t.Board.feedback.Refusal.Shown;
        Assert.True(notice is not null, $"{@case}: no reason shown");
        Assert.Equal(reason, ((UITextField)notice!.FindChild("text")!).Text);
        Assert.False(notice.Touchable);
        // The position is unchanged and the piece still chosen, so the player can try another
        // point without picking it up again.
        Assert.Equal((before, Position.SRC(Iccs.FromText(iccs))), (t.Board.pos.toFen(), t.Board.sqSelected));
        t.Seconds(2);
        Assert.Null(t.Board.feedback.Refusal.Shown);
    }

    /// <summary>
    /// Each case has a point that a simpler rule would get wrong. The king on e0 may not go to d0,
    /// where it would face d9. The bishop's way to e2 is blocked on d1. The cannon has b7 as its
    /// screen, so it passes over b8 and takes on b9. The pinned rook may move only along its file,
    /// up to taking on e8.
    /// </summary>
    public static TheoryData<string, string, string, string[]> PointCases => new()
    {
        // piece, FEN (red to move), selected square, the points it may go to
        { "king", "3k5/9/9/9/9/9/9/9/9/4K4 w", "e0", ["f0", "e1"] },
        { "advisor", ChessTable.Start, "d0", ["e1"] },
        { "bishop, one eye blocked", "3k5/9/9/9/9/9/9/9/3N5/2B1K4 w", "c0", ["a2"] },
        { "knight, one leg blocked", ChessTable.Start, "b0", ["a2", "c2"] },
        { "rook, taking at the end", "3k5/9/9/9/9/9/9/p8/9/R3K4 w", "a0", ["b0", "c0", "d0", "a1", "a2"] },
        { "cannon, a screen to jump", ChessTable.Start, "b2", ["a2", "c2", "d2", "e2", "f2", "g2", "b1", "b3", "b4", "b5", "b6", "b9"] },
        { "pawn before the river", ChessTable.Start, "c3", ["c4"] },
        { "pawn across the river", "3k5/9/9/9/2P6/9/9/9/9/4K4 w", "c5", ["b5", "d5", "c6"] },
        { "rook pinned on its king's file", "4k4/4r4/9/9/9/9/9/4R4/9/4K4 w", "e2", ["e1", "e3", "e4", "e5", "e6", "e7", "e8"] },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void Selecting_a_piece_marks_exactly_its_legal_points(string piece, string fen, string square, string[] points)
    {
        using var t = new ChessTable(fen, searchDepth: 0);
        t.ClickSquare(Sq(square));

        var shown = t.Board.feedback.Points.Shown;
        // Both sides are sorted, as the order in which marks are drawn carries no meaning.
        var at = shown.Select(m => Square(m)).Order().ToArray();
        Assert.True(points.Select(Sq).Order().SequenceEqual(at), $"{piece}: marked {string.Join(" ", at.Select(Name))}");
        foreach (var mark in shown)
        {
            Assert.False(mark.Touchable);
            // A point with a piece on it has to be marked as a capture, an empty one as a plain
            // point.
            var taken = t.Board.pos.squares[Square(mark)] != 0;
            Assert.Equal(taken ? LegalPoints.TARGET : LegalPoints.POINT, mark.Name);
        }
        t.Frame();
        Assert.Equal([GameSounds.Select], t.Sounds);
    }

    [Fact]
    public void The_last_move_stays_marked_while_a_piece_is_chosen_and_the_points_follow_the_setting()
    {
        using var t = new ChessTable(Start, searchDepth: 0);
        t.Click("h2e2");
        t.Board.addMove(Iccs.FromText("h9g7"), true);
        t.Frame();
        int[] lastMove = [Sq("h9"), Sq("g7")];

        t.ClickSquare(Sq("b0"));
        // Three squares are lit: both ends of black's last move and the chosen piece. Choosing e2
        // afterwards replaces b0 and leaves the other two.
        Assert.Equal(lastMove.Append(Sq("b0")).Order(), t.Highlighted());
        Assert.Equal(2, t.Board.feedback.Points.Shown.Count);
        t.ClickSquare(Sq("e2"));
        Assert.Equal(lastMove.Append(Sq("e2")).Order(), t.Highlighted());

        // The setting is static, so it is put back in a finally block; left off, it would hide the
        // points in later tests.
        BoardSettings.ShowLegalPoints = false;
        try
        {
            t.ClickSquare(Sq("b0"));
            Assert.Empty(t.Board.feedback.Points.Shown);
        }
        finally
        {
            BoardSettings.ShowLegalPoints = true;
        }
        // b0 is chosen already: the move's second click.
        t.ClickSquare(Sq("c2"));
        Assert.Empty(t.Board.feedback.Points.Shown);
        // The new move takes over the marking: h9 and g7 are no longer lit.
        Assert.Equal(new[] { Sq("b0"), Sq("c2") }.Order(), t.Highlighted());
    }

    [Fact]
    public void While_the_computer_thinks_the_line_shows_a_moving_mark_and_then_its_move_in_words()
    {
        using var t = new ChessTable(Start, searchDepth: 2);
        t.Click("h2e2");
        Assert.Equal("黑方思考中 ●○○", t.Status);
        // The reply's timer starts the worker in the same frame as the mark's first step.
        t.Frame(0.31);
        Assert.Equal("黑方思考中 ○●○", t.Status);
        // Waits in real time for the search thread. The move is played only in the frame after it,
        // on the table's own thread.
        Assert.True(t.Board.childThread!.Join(TimeSpan.FromSeconds(60)), "the search did not finish");
        t.Frame();

        var mv = t.Board.mvLast;
        Assert.Equal(0, t.Board.pos.sdPlayer);
        var fen = t.Board.pos.toFen();
        var words = BoardFeedback.Words(t.Board.pos, mv);
        // The move has already been played when it is put into words, so Words has to work from
        // the position before it. The board must come out of that unchanged.
        Assert.Equal(fen, t.Board.pos.toFen());
        Assert.Equal("黑方：" + words, t.Status);
        // Two characters for the piece and its file, one for the direction, and a full-width
        // digit, as black's numbers are written.
        Assert.Matches("^黑方：..[進退平][０-９]$", t.Status);
        // The mark stops with the move: the line no longer changes by itself.
        t.Seconds(1);
        Assert.Equal("黑方：" + words, t.Status);
    }

    [Fact]
    public void Moves_and_captures_sound_their_own_and_a_new_game_clears_every_mark()
    {
        using var t = new ChessTable("3k5/9/9/9/9/9/9/p8/9/R3K4 w", searchDepth: 0);
        // Kept for the end, where a restart has to bring back the opening line.
        var hint = t.Status;
        t.Click("a0a1");
        t.Frame();
        t.Board.addMove(Iccs.FromText("d9d8"), true);
        t.Frame();
        t.Click("a1a2");
        t.Frame();
        // Black's move came through addMove and so has no selecting sound. The last move takes the
        // pawn on a2 and sounds as a capture in place of a plain move.
        Assert.Equal([GameSounds.Select, GameSounds.Move, GameSounds.Move, GameSounds.Select, GameSounds.Capture], t.Sounds);
        Assert.Equal("红方：俥九進一", t.Status);

        t.Board.addMove(Iccs.FromText("d8d9"), true);
        // The rook reaches black's ninth rank with nothing between it and the king on d9, so the
        // restart has a check mark to clear.
        t.Click("a2a9");
        Assert.NotNull(t.Board.feedback.Check.KingMark);
        // Without a computer the clicks play black too: its checked king chosen shows where it may go.
        t.ClickSquare(Sq("d9"));
        Assert.NotEmpty(t.Board.feedback.Points.Shown);
        // Check mark, banner and legal points may all be up at this moment; none may be carried
        // into the new game.
        t.Board.restart(Start);
        Assert.Null(t.Board.feedback.Check.KingMark);
        Assert.Null(t.Board.feedback.Check.Banner);
        Assert.Empty(t.Board.feedback.Points.Shown);
        Assert.Equal(hint, t.Status);
    }

    [Fact]
    public void The_back_key_closes_a_question_over_the_board_as_its_cancel_does()
    {
        using var t = new ChessTable(Start, searchDepth: 0);
        var answered = false;
        var question = QuestionDialog.Ask(t.Screen, "重新开始本局？", () => answered = true);

        Assert.True(t.Stage.BackPanels.CloseTopmost());

        Assert.True(question.IsDisposed);
        Assert.False(answered);
        // With the question gone nothing is left to close, and the false result tells the caller
        // that the key was not used up.
        Assert.False(t.Stage.BackPanels.CloseTopmost());
    }

    /// <summary>
    /// Undoes SQ_X and SQ_Y: the distance from the board's corner divided by the square size gives
    /// a column and row from 0, and adding 3 gives the coordinates COORD_XY expects. A mark two
    /// squares right of the left edge has column 5.
    /// </summary>
    private static int Square(UIComponent mark) =>
        Position.COORD_XY(((int)mark.X - Board.SQUARE_LEFT) / Board.SQUARE_SIZE + 3, ((int)mark.Y - Board.SQUARE_TOP) / Board.SQUARE_SIZE + 3);

    /// <summary>
    /// A move from a square to itself is written twice over, such as "e2e2", so the first two
    /// characters name the square.
    /// </summary>
    private static string Name(int sq) => Iccs.ToText(Position.MOVE(sq, sq))[..2];
}
