using Game.Scripts.Model.Chess;
using static Xiangqi.Engine.Tests.SearchFixtures;

namespace Xiangqi.Engine.Tests;

/// <summary>
/// What the extensions and the null move are for, shown on positions where they decide the answer: a fixed-depth search
/// finds mates deeper than its depth only by extending checks and forced replies, and the null move prunes a side far
/// ahead but never a side in check.
/// </summary>
public class SearchPruningTests
{
    private static (string Move, int Vl) SearchTo(string fen, int depth)
    {
        var search = new Search(At(fen), 16) { ran = new FixedDraws(0) };
        int vl = 0;
        search.iterationDone = (_, v) => vl = v;
        int mv = search.searchMain(depth, float.MaxValue);
        return (Iccs.ToText(mv), vl);
    }

    [Theory]
    // Each a forced line of checks; all but the first have a black reply that is the only legal move.
    [InlineData("5kb1r/4a4/c1R2a3/9/5Rb2/9/9/9/9/4K4 w", 2, "c7f7", 2)]
    [InlineData("2ba1a3/5k3/r4C2N/6P2/9/9/9/9/4K4/9 w", 1, "i7h9", 2)]
    [InlineData("2ba5/4a4/3k5/9/1r4b2/5N3/5R3/9/9/1C3K1n1 w", 2, "f3d3", 3)]
    [InlineData("P2a1ab2/9/4Ck3/9/2b6/9/9/4c3R/7r1/4K4 w", 2, "i2f2", 3)]
    [InlineData("3k5/4a4/1P1a5/9/1Nb3b2/8R/1r7/4K4/9/9 w", 2, "b5c7", 4)]
    public void A_mate_deeper_than_the_depth_is_found_through_the_checks_and_forced_replies(string fen, int depth, string move, int mateIn)
    {
        Assert.Equal((move, Position.MATE_VALUE - (2 * mateIn - 1)), SearchTo(fen, depth));
    }

    [Fact]
    public void A_side_in_check_never_passes_so_a_mated_side_is_mated_whatever_the_window()
    {
        // Black is in check and mated next move whatever it does. Passing would leave red a search too shallow to see
        // the mate, a false "black holds" above the bound.
        var pos = At("2ba1a3/5k3/r4C2N/6P2/9/9/9/9/4K4/9 w", "i7h9");
        Assert.True(pos.inCheck());
        foreach (int depth in new[] { 1, 2 })
        {
            foreach (int bound in new[] { -Position.WIN_VALUE, -500, 0 })
            {
                int vl = SearcherFor(pos).searchFull(bound - 1, bound, depth, false);
                Assert.True(vl < -Position.WIN_VALUE, $"at depth {depth} with the bound {bound}: {vl}, not a mate against black");
            }
        }
    }

    [Fact]
    public void In_a_zugzwang_ending_a_pass_is_checked_by_a_search_so_the_move_that_holds_is_found()
    {
        // Black, its chariot alone against a chariot and two pawns, has one move that holds: a4a2 keeps the red king in
        // check. With so little material a pass can be better than every move; a pass taken on trust says black is fine
        // and picks a4f4, after which red wins.
        const string fen = "6P2/5k3/4P4/4R4/9/r8/9/3K5/9/9 b";
        Assert.Equal("a4a2", SearchTo(fen, 6).Move);

        var (_, afterA4f4) = SearchTo(At(fen, "a4f4").toFen(), 5);
        Assert.True(afterA4f4 > Position.WIN_VALUE, $"after a4f4 red scores {afterA4f4}, not a win");
    }

    [Fact]
    public void Showing_that_a_side_a_chariot_up_stays_ahead_takes_a_small_tree_as_passes_prune_it()
    {
        // The opening position without black's chariot, asked only whether red stays 5 pawns up at depth 7. Wherever a
        // side is far enough ahead, a pass answers that; searching every move instead takes millions of nodes.
        var search = SearcherFor(At("1nbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w"));
        search.searchFull(499, 500, 7, false);
        Assert.InRange(search.nodes, 1, 100_000);
    }
}
