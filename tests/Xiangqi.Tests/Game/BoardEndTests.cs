using Game.Scripts.Model.Chess;
using Xiangqi.Platform.UI;
using static Xiangqi.Tests.Game.ChessTable;

namespace Xiangqi.Tests.Game;

/// <summary>
/// The end-of-game rules, their order, messages, result pages and reasons, played on the board: red by clicks,
/// black through addMove as the computer's hand-off would, so every line is exact.
/// </summary>
public sealed class BoardEndTests
{
    /// <summary>
    /// Used as a filter on the log, so other logged lines don't disturb the check that exactly the
    /// right ending was reported.
    /// </summary>
    private static readonly string[] s_messages =
    [
        Board.MESSAGE_REPETITION, Board.MESSAGE_HUMAN_PERPETUAL, Board.MESSAGE_COMPUTER_PERPETUAL,
        Board.MESSAGE_NO_ATTACKERS, Board.MESSAGE_NATURAL_LIMIT,
    ];

    /// <summary>
    /// Repeats a round of moves: three rounds of four give 12 plies, enough for the repetition
    /// rules to act on the last one.
    /// </summary>
    private static string[] Cycle(int times, params string[] moves) => Enumerable.Repeat(moves, times).SelectMany(m => m).ToArray();

    // Without a searcher the board is a game between two players: the headline names the side that won.
    public static TheoryData<string, string, string[], int, string?, int, string, string> Endings => new()
    {
        // case, FEN, moves, result, message, result page (0 lost, 1 won, 2 drawn), headline, who won and why
        { "the human mates", "3k5/8R/9/9/9/9/9/9/9/R3K4 w", ["a0a9"], Board.RESULT_WIN, null, 1, "红方胜", "红方绝杀" },
        { "the computer mates", "r3k4/9/9/9/9/9/9/9/8r/3K5 b", ["a9a0"], Board.RESULT_LOSS, null, 0, "黑方胜", "黑方绝杀" },
        { "the human leaves black no move", "3k5/9/R8/9/9/9/9/9/9/4K4 w", ["a7a8"], Board.RESULT_WIN, null, 1, "红方胜", "黑方被困毙" },
        { "both sides repeat", "r3k4/9/9/9/9/9/9/9/9/R2K5 w", Cycle(3, "a0a1", "a9a8", "a1a0", "a8a9"), Board.RESULT_DRAW, Board.MESSAGE_REPETITION, 2, "和棋", "双方不变作和" },
        { "the human checks for ever", "3k5/9/7R1/9/9/9/9/9/9/5K3 w", ["h7h9", .. Cycle(3, "d9d8", "h9h8", "d8d9", "h8h9")], Board.RESULT_LOSS, Board.MESSAGE_HUMAN_PERPETUAL, 0, "黑方胜", "红方长将作负" },
        { "the computer checks for ever", "5k3/9/9/9/9/9/9/7r1/9/3K5 b", ["h2h0", .. Cycle(3, "d0d1", "h0h1", "d1d0", "h1h0")], Board.RESULT_WIN, Board.MESSAGE_COMPUTER_PERPETUAL, 1, "红方胜", "黑方长将作负" },
        { "the last attacker is taken", "4k4/9/9/9/9/9/9/9/4p4/3A1K3 w", ["d0e1"], Board.RESULT_DRAW, Board.MESSAGE_NO_ATTACKERS, 2, "和棋", "双方都没有进攻棋子" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void An_ending_shows_its_own_page_who_won_and_why_and_plays_its_sound(string @case, string fen, string[] moves, int result, string? message, int page, string headline, string why)
    {
        using var t = new ChessTable(fen, searchDepth: 0);
        var played = Play(t, moves);
        Assert.True(played == moves.Length, $"{@case}: the game ended after {played} of {moves.Length} moves or not at all");
        Assert.Equal(result, t.Board.result);
        Assert.Equal(message is null ? [] : [message], t.Logged.Where(s_messages.Contains));
        Assert.False(t.Board.busy);
        Assert.NotNull(t.Board.tips);
        Assert.Same(t.View, t.Board.tips!.Parent);
        Assert.Equal((178f, 1188f), (t.Board.tips.X, t.Board.tips.Y));
        AssertResultShown(t, page, headline, why);
    }

    /// <summary>The panel's page, headline and reason, the line under the board giving way to them, and the page's sound.</summary>
    internal static void AssertResultShown(ChessTable t, int page, string headline, string why)
    {
        t.Seconds(0.7);
        var tips = t.Board.tips!;
        // Indexed by the page number: 0 lost, 1 won, 2 drawn.
        string[] sounds = [GameSounds.Loss, GameSounds.Win, GameSounds.Draw];
        Assert.Equal(page, tips.FindController("c1")!.Page);
        Assert.Equal(headline, ((UITextField)tips.FindChild("headline")!).Text);
        Assert.Equal(why, ((UITextField)tips.FindChild("reason")!).Text);
        Assert.Equal(headline + "：" + why, t.Status);
        // Looks at the last sound only, so the sound of the final move may come before it but not
        // after.
        Assert.Equal(sounds[page], t.Sounds[^1]);
    }

    // A set-up or a kept game can already be over: the side to move has lost, whoever is to move.
    public static TheoryData<string, int, bool, int, string, string> EndedAtTheStart => new()
    {
        // FEN, search depth (0: two players), resumed as a kept game with no moves, result page, headline, who won and why
        { "3k5/R8/9/9/9/9/9/9/9/4K4 b", 2, false, 1, "你赢了", "黑方被困毙" },
        { "3k5/4R4/4R4/9/9/9/9/9/9/4K4 b", 2, true, 1, "你赢了", "黑方被困毙" },
        { "3k5/3R5/3R5/9/9/9/9/9/9/4K4 b", 2, false, 1, "你赢了", "红方绝杀" },
        { "3k5/3R5/3R5/9/9/9/9/9/9/4K4 b", 0, true, 1, "红方胜", "红方绝杀" },
        { "4k4/9/9/9/9/9/9/3r5/3r5/3K5 w", 2, false, 0, "你输了", "黑方绝杀" },
        { "4k4/9/9/9/9/9/9/3r5/3r5/3K5 w", 2, true, 0, "你输了", "黑方绝杀" },
    };

    [Theory]
    [MemberData(nameof(EndedAtTheStart))]
    public void A_game_that_starts_with_the_side_to_move_mated_or_stalemated_is_lost_by_that_side_at_once(string fen, int searchDepth, bool resumed, int page, string headline, string why)
    {
        using var t = new ChessTable(resumed ? Start : fen, searchDepth);
        if (resumed)
            t.Board.resume(fen, []);
        t.Frame();
        Assert.Equal(page == 1 ? Board.RESULT_WIN : Board.RESULT_LOSS, t.Board.result);
        Assert.Null(t.Board.childThread);
        Assert.False(t.Board.busy);
        AssertResultShown(t, page, headline, why);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_hundred_quiet_plies_end_in_a_draw_on_the_hundredth_and_not_before()
    {
        using var t = new ChessTable(Start, searchDepth: 0);
        // Holds the positions already met, the start included, so that a repetition can't end the
        // game before the quiet-move limit does.
        var seen = new HashSet<long> { t.Board.pos.zobristKey };
        // The fixed seed gives the same sequence of picks on each run.
        var random = new Random(5);
        for (var ply = 1; ply <= 100; ply++)
        {
            // Checked before each ply, so the last time round it proves that 99 quiet plies leave
            // the game open.
            Assert.Equal(Board.RESULT_UNKNOWN, t.Board.result);
            var mv = QuietMoveToNewPosition(t.Board.pos, seen, random);
            Play(t, [Iccs.ToText(mv)]);
            seen.Add(t.Board.pos.zobristKey);
        }
        // The list starts with one entry and gains one for each ply, hence 101.
        Assert.Equal(101, t.Board.pos.pcList.Count);
        Assert.Equal(Board.RESULT_DRAW, t.Board.result);
        Assert.Equal([Board.MESSAGE_NATURAL_LIMIT], t.Logged.Where(s_messages.Contains));
        AssertResultShown(t, 2, "和棋", "超过自然限着");
    }

    [Fact]
    public void After_the_end_clicks_change_nothing_and_the_panel_button_starts_a_new_game()
    {
        using var t = new ChessTable("3k5/8R/9/9/9/9/9/9/9/R3K4 w");
        t.Click("a0a9");
        Assert.Equal(Board.RESULT_WIN, t.Board.result);
        t.Seconds(0.5);
        var fen = t.Board.pos.toFen();
        // Would be a rook move if the board still took input; the click on the king after it would
        // at least select a piece.
        t.Click("i8i9");
        t.ClickSquare(Sq("e0"));
        Assert.Equal((0, fen), (t.Board.sqSelected, t.Board.pos.toFen()));

        var tips = t.Board.tips!;
        t.ClickOn(tips.FindChild("btn")!);
        Assert.True(tips.IsDisposed);
        Assert.Null(t.Board.tips);
        Assert.Equal((Board.RESULT_UNKNOWN, false, 0, 0), (t.Board.result, t.Board.busy, t.Board.mvLast, t.Board.pos.sdPlayer));
        Assert.Equal(32, t.Board.chessArr.Count);
        // Counted in the view as well as in the board's array, since pieces left over from the
        // finished game would raise this number.
        Assert.Equal(32, t.View.Children.OfType<UIComponent>().Count(c => c.UserData is string));
        Assert.Empty(t.Highlighted());
        // Shows that the new game accepts moves again, which the reset fields alone wouldn't
        // prove.
        t.Click("h2e2");
        Assert.Equal(Iccs.FromText("h2e2"), t.Board.mvLast);
    }

    /// <summary>Plays red by clicks and black by the computer's door; returns the moves played before the game ended.</summary>
    private static int Play(ChessTable t, string[] moves)
    {
        for (var i = 0; i < moves.Length; i++)
        {
            // Tested before each move, so a game that ends on the last move still returns the full
            // length, and one that ends earlier returns the number of moves played.
            if (t.Board.result != Board.RESULT_UNKNOWN) return i;
            var mv = Iccs.FromText(moves[i]);
            Assert.True(t.Board.pos.legalMove(mv), $"fixture move {moves[i]} is not legal in {t.Board.pos.toFen()}");
            // Side 0 is red. Black's move skips the clicking and goes straight to the board.
            if (t.Board.pos.sdPlayer == 0) t.Click(moves[i]);
            else t.Board.addMove(mv, true);
            // Fails at the move that the board ignored, not later at a position that no longer
            // fits the list.
            Assert.Equal(mv, t.Board.mvLast);
            t.Frame();
        }
        return moves.Length;
    }

    /// <summary>A random move that captures nothing, gives no check and leads to a position not met before.</summary>
    private static int QuietMoveToNewPosition(Position pos, HashSet<long> seen, Random random)
    {
        var candidates = new List<int>();
        // The generated list is closed by a 0, so reading stops there.
        foreach (var mv in pos.generateMoves(null).TakeWhile(mv => mv != 0))
        {
            // The capture test must read the target square before the move is made. When makeMove
            // refuses a move, the loop goes on without an undo, as there is nothing to take back.
            if (pos.squares[Position.DST(mv)] != 0 || !pos.makeMove(mv)) continue;
            // After makeMove the other side is to move, so inCheck tells whether this move gave
            // check.
            if (!seen.Contains(pos.zobristKey) && !pos.inCheck()) candidates.Add(mv);
            pos.undoMakeMove();
        }
        Assert.NotEmpty(candidates);
        return candidates[random.Next(candidates.Count)];
    }
}
