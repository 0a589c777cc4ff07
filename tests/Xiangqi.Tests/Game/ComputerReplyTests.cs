/*
 * Plays the computer's side on a ChessTable whose time moves only when a test advances it. A reply
 * passes through three stages: the board turns busy, a timer starts a worker thread that searches,
 * and a later frame plays the move found. The tests stop between these stages to look at the
 * board, close the screen or hand in a move of their own. Seeds and small hand-made books make the
 * computer's choice repeatable.
 */
using System.Globalization;
using Game.Scripts.Model.Chess;
using static Xiangqi.Tests.Game.ChessTable;

namespace Xiangqi.Tests.Game;

/// <summary>The computer's side: the worker and its hand-off, mates, a closed screen, a refused move, seeded replay.</summary>
public sealed class ComputerReplyTests
{
    [Fact]
    public void The_computer_answers_through_its_worker_and_mates_the_human()
    {
        // Black is to move, so the reply is due from the start. The mate is a9a0: that rook checks
        // along the bottom rank while the one on i1 holds d1.
        using var t = new ChessTable("r3k4/9/9/9/9/9/9/9/8r/3K5 b");
        Assert.True(t.Board.busy);
        t.Seconds(0.2);
        Assert.Null(t.Board.childThread);          // the reply waits for its 0.25 s timer
        t.AwaitComputer();
        Assert.Equal(Board.RESULT_LOSS, t.Board.result);
        Assert.Equal(0, t.Board.tips!.FindController("c1")!.Page);
        Assert.False(t.Board.busy);
        BoardEndTests.AssertResultShown(t, 0, "你输了", "黑方绝杀");
        Assert.Equal(1, t.Board.pos.distance);   // the search left its root at distance 0, then one move
    }

    [Fact]
    public void The_human_mating_the_computer_starts_no_search()
    {
        // After a0a9 the rook on i8 guards the black king's only way off the top rank, so the game
        // ends on the player's move and no reply falls due.
        using var t = new ChessTable("3k5/8R/9/9/9/9/9/9/9/R3K4 w");
        t.Click("a0a9");
        t.Seconds(1);
        Assert.Equal(Board.RESULT_WIN, t.Board.result);
        Assert.Null(t.Board.childThread);
        Assert.Equal(1, t.Board.tips!.FindController("c1")!.Page);
        BoardEndTests.AssertResultShown(t, 1, "你赢了", "红方绝杀");
    }

    [Theory]
    [InlineData(0.1)]   // closed before the reply began: no worker at all
    [InlineData(0.3)]   // closed while the worker searches: its move is dropped
    public void A_screen_closed_while_the_computer_thinks_drops_the_reply_without_touching_its_widgets(double closeAfter)
    {
        using var t = new ChessTable();
        t.Click("h2e2");
        var pieces = t.Board.chessArr.ToList();
        if (closeAfter < 0.25)
            t.Seconds(closeAfter);
        else
            // Closed in the frame the worker starts: a shallow search may finish at once, but its reply
            // can only arrive in a later frame, after the close.
            while (t.Board.childThread is null) t.Frame();
        // Null in the 0.1 s case, since the 0.25 s timer has not yet fired.
        var worker = t.Board.childThread;
        t.Screen.Dispose();
        Assert.All(pieces, p => Assert.True(p.IsDisposed));
        // Let the search finish and then run more frames, so that a reply still on its way would
        // have every chance to show itself.
        worker?.Join(TimeSpan.FromSeconds(60));
        t.Seconds(0.5);
        Assert.Equal(closeAfter < 0.25, worker is null);
        // No worker is started after the close either; the checks below show h2e2 still the last
        // move and black still to move.
        Assert.Same(worker, t.Board.childThread);
        Assert.Empty(t.Errors);
        Assert.Equal(Iccs.FromText("h2e2"), t.Board.mvLast);
        Assert.Equal(1, t.Board.pos.sdPlayer);
        Assert.Equal(closeAfter > 0.25, t.Logged.Any(l => l.Contains("is dropped")));
    }

    [Fact]
    public void A_computer_move_the_position_refuses_is_logged_and_searched_again_without_the_book()
    {
        // The knight stands between the kings: moving it off the file exposes black's king.
        const string Fen = "4k4/9/9/9/9/4n4/9/9/9/3RK4 b";
        var exposing = Iccs.FromText("e4d6");
        var probe = new Position(1);
        probe.fromFen(Fen);
        // legalMove accepts the knight's step, while makeMove refuses it for the exposed king. The
        // refusal leaves the position as it was, so the lock read next is still that of Fen.
        Assert.True(probe.legalMove(exposing) && !probe.makeMove(exposing), "fixture: the move must be one only a faulty book names");
        List<List<int>> book = [[(int)(probe.zobristLock >> 1), exposing, 1]];

        // Built with depth 0 and raised to 2 only afterwards, so the first reply is the one handed
        // to addMove below.
        using var t = new ChessTable(Fen, searchDepth: 0, book: book);
        t.Board.setSearch(12);
        t.Board.searchDepth = 2;
        t.Board.addMove(exposing, true);
        Assert.Contains(t.Logged, l => l.Contains("e4d6") && l.Contains("faulty") && l.Contains(book[0][0].ToString(CultureInfo.InvariantCulture)));
        Assert.True(t.Board.busy);
        var worker = t.Board.childThread!;
        Assert.True(worker.Join(TimeSpan.FromSeconds(60)));
        t.Frame();
        Assert.Equal(0, t.Board.pos.sdPlayer);
        Assert.NotEqual(exposing, t.Board.mvLast);
        // The second search goes without the book, but the position must hold the same list once
        // it is over.
        Assert.Same(book, t.Board.pos.BOOK_DAT);
        Assert.False(t.Board.busy);
    }

    [Fact]
    public void The_same_seed_replays_the_same_game_book_draws_and_search_choices_included()
    {
        string[] Game(int seed)
        {
            var start = new Position(1);
            start.fromFen(Start + " - - 0 1");
            start.makeMove(Iccs.FromText("h2e2"));
            // Book entries are keyed by the lock shifted right one bit. All three replies share
            // the key of the position after h2e2, so the seed has a real choice to make.
            var lockValue = (int)(start.zobristLock >> 1);
            List<List<int>> book = [[lockValue, Iccs.FromText("b7e7"), 1], [lockValue, Iccs.FromText("h9g7"), 1], [lockValue, Iccs.FromText("b9c7"), 1]];
            using var t = new ChessTable(searchDepth: 3, seed: seed, book: book);
            var random = new Random(seed);
            for (var move = 0; move < 8 && t.Board.result == Board.RESULT_UNKNOWN; move++)
            {
                // The first move is fixed because the book knows only the position after it.
                var mv = move == 0 ? Iccs.FromText("h2e2") : RandomLegal(t.Board.pos, random);
                t.Click(Iccs.ToText(mv));
                // Not busy when the player's own move ended the game; there is no reply to wait
                // for then.
                if (t.Board.busy) t.AwaitComputer();
            }
            return t.Board.pos.mvList.Select(Iccs.ToText).ToArray();
        }
        var first = Game(11);
        // Keeps the comparison from passing on two games that stopped almost at once; eight rounds
        // give up to 16 plies.
        Assert.True(first.Length > 10);
        Assert.Equal(first, Game(11));
    }

    /// <summary>
    /// Tries each generated move up to the 0 that ends the list, undoing only those makeMove
    /// accepted, so pos comes back unchanged. It throws when no legal move exists, hence the
    /// callers' check that the game is still on.
    /// </summary>
    internal static int RandomLegal(Position pos, Random random)
    {
        var legal = pos.generateMoves(null).TakeWhile(mv => mv != 0).Where(mv =>
        {
            if (!pos.makeMove(mv)) return false;
            pos.undoMakeMove();
            return true;
        }).ToList();
        return legal[random.Next(legal.Count)];
    }
}
