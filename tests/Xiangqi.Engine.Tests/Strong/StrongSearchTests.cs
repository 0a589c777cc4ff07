/*
 * Runs StrongSearch on small fixed positions and checks what a caller relies on: mate scores, the
 * result without a legal move, an untouched position, ordered lines, state kept between searches,
 * stopping and allocation. Each test builds its own searcher, so no table contents or stop request
 * passes from one test to another. Results come from the returned move, the reports handed to the
 * callback, and Nodes and CompletedDepth, which are read before the next search replaces them.
 */
using System.Diagnostics;
using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Strong;
using static Xiangqi.Engine.Tests.SearchFixtures;

namespace Xiangqi.Engine.Tests.Strong;

public class StrongSearchTests
{
    private const string Middlegame = "r1b1kabnr/4a4/2n1c4/p1C1p1p2/8p/6c2/P1P1P3P/3C2N2/4A4/RNB1KAB1R b";

    /// <summary>
    /// Joining the lists into strings makes two snapshots compare by content; the bare lists would
    /// compare by reference. The history lists are included so that a move made but not undone
    /// shows up.
    /// </summary>
    private static object Snapshot(Position pos) => (pos.toFen(), pos.zobristKey, pos.zobristLock, pos.sdPlayer, pos.distance,
        string.Join(',', pos.mvList), string.Join(',', pos.pcList), string.Join(',', pos.keyList), string.Join(',', pos.chkList));

    [Theory]
    // The second rook closes the back rank.
    [InlineData("4k4/R8/9/9/9/9/9/9/1R7/5K3 w", "b1b9")]
    // The cannon comes to the king's file over the pawn; the advisors and the pawn box the king in. (The knight
    // stops the same cannon mating along the back rank.)
    [InlineData("1n1aka3/4p4/9/9/9/9/9/9/C8/3K5 w", "a1e1")]
    public void A_mate_in_one_is_found_and_scored_as_one(string fen, string mate)
    {
        var reports = new List<StrongReport>();
        int mv = new StrongSearch(4).Search(At(fen), StrongLimits.ToDepth(6), reports.Add);

        Assert.Equal(mate, Iccs.ToText(mv));
        Assert.Equal(Position.MATE_VALUE - 1, reports[^1].Lines[0].Score);
    }

    /// <summary>
    /// The pawn's one move, e8e7, leaves it the cannon's screen, and the king's neighbouring
    /// squares hold its own pieces, so the result must be 0.
    /// </summary>
    [Fact]
    public void With_no_legal_move_there_is_no_move()
    {
        // Black is mated.
        Assert.Equal(0, new StrongSearch(4).Search(At("3aka3/4p4/9/9/9/9/9/9/4C4/3K5 b"), StrongLimits.ToDepth(4)));
    }

    [Fact]
    public void The_position_is_left_as_it_was_on_every_thread_count()
    {
        // Moves are played first so that the history lists are not empty when they are compared.
        var pos = At(Position.START_FEN, "h2e2", "h9g7", "h0g2", "i9h9");
        object before = Snapshot(pos);
        foreach (int threads in new[] { 1, 3 })
        {
            int mv = new StrongSearch(8, threads).Search(pos, StrongLimits.ToDepth(7));

            Assert.True(pos.legalMove(mv) && pos.makeMoveAccepts(mv), $"{threads} threads: {Iccs.ToText(mv)}");
            Assert.Equal(before, Snapshot(pos));
        }
    }

    [Fact]
    public void MultiPV_reports_distinct_moves_best_first_and_the_best_is_played()
    {
        var search = new StrongSearch(8) { MultiPv = 3 };
        var reports = new List<StrongReport>();

        int mv = search.Search(At(Middlegame), StrongLimits.ToDepth(6), reports.Add);

        var lines = reports[^1].Lines;
        Assert.Equal(3, lines.Count);
        Assert.Equal(3, lines.Select(l => l.Pv[0]).Distinct().Count());
        // Equal scores are allowed, since different moves may be worth the same.
        Assert.True(lines[0].Score >= lines[1].Score && lines[1].Score >= lines[2].Score);
        Assert.Equal(mv, lines[0].Pv[0]);
    }

    [Fact]
    public void The_table_and_histories_carry_over_to_the_next_search_until_a_new_game()
    {
        var search = new StrongSearch(8);
        var pos = At(Middlegame);

        search.Search(pos, StrongLimits.ToDepth(8));
        long first = search.Nodes;
        search.Search(pos, StrongLimits.ToDepth(8));
        long again = search.Nodes;
        // The equal node count below holds only if this drops whatever the two earlier searches
        // left behind that steers a search.
        search.NewGame();
        search.Search(pos, StrongLimits.ToDepth(8));
        long afresh = search.Nodes;

        Assert.True(again < first / 2, $"first {first}, again {again}");
        Assert.Equal(first, afresh);
    }

    [Fact]
    public void A_stop_from_another_thread_ends_a_search_without_limits()
    {
        var search = new StrongSearch(8);
        var pos = At(Middlegame);
        // Fires once, after 200 ms, on a pool thread, because Search blocks this one.
        using var stopper = new Timer(_ => search.Stop(), null, 200, Timeout.Infinite);
        var clock = Stopwatch.StartNew();

        int mv = search.Search(pos, new StrongLimits());

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30));
        Assert.True(pos.makeMoveAccepts(mv));
    }

    [Fact]
    public void A_stop_asked_for_before_the_search_is_kept_until_cleared()
    {
        var search = new StrongSearch(8);
        // Search must not clear this request on entry, or a stop arriving just before the start
        // would be lost.
        search.Stop();

        search.Search(At(Middlegame), StrongLimits.ToDepth(20));
        long stopped = search.Nodes;
        search.ResetStop();
        search.Search(At(Middlegame), StrongLimits.ToDepth(3));

        Assert.True(stopped < 10, $"{stopped} nodes");
        Assert.True(search.CompletedDepth == 3);
    }

    [Fact]
    public void Its_nodes_allocate_nothing()
    {
        var search = new StrongSearch(8);
        var pos = At(Middlegame);
        search.Search(pos, StrongLimits.ToDepth(8)); // warm-up: code compiled, the position's lists grown
        // Without this the measured search could answer from the warm-up's table and fall short of
        // 100,000 nodes.
        search.NewGame();

        // Counts this thread only. The limit of 65,536 bytes over more than 100,000 nodes is under
        // one byte per node.
        long before = GC.GetAllocatedBytesForCurrentThread();
        search.Search(pos, StrongLimits.ToDepth(14));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(search.Nodes > 100_000, $"only {search.Nodes} nodes");
        // Per search only the root's moves and their lines; a single object per node would be megabytes.
        Assert.True(allocated < 64 * 1024, $"{allocated} bytes for {search.Nodes} nodes");
    }
}
