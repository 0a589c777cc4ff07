using Game.Scripts.Model.Chess;
using static Xiangqi.Engine.Tests.SearchFixtures;

namespace Xiangqi.Engine.Tests;

public class QuiescenceTests
{
    [Theory]
    // A pawn taking a pawn (value 18) is searched only across the river.
    [InlineData("5k3/9/9/9/9/4p4/4P4/9/9/3K5 w", 1)]       // e3xe4 lands in red's own half: cut
    [InlineData("5k3/9/9/4p4/4P4/9/9/9/9/3K5 w", 2)]       // e5xe6 lands across the river: searched
    // Valuable captures are searched anywhere; minor ones (below 10) never.
    [InlineData("5k3/9/9/9/9/9/4r4/4R4/9/3K5 w", 2)]       // rook takes rook, 36
    [InlineData("3k5/3a5/9/9/9/9/9/4R4/9/5K3 w", 1)]       // rook takes nothing; the advisor is out of reach
    public void Captures_below_the_cut_are_not_searched(string fen, long expectedNodes)
    {
        var search = SearcherFor(At(fen));
        search.searchQuiesc(-Position.MATE_VALUE, Position.MATE_VALUE);
        Assert.Equal(expectedNodes, search.nodes);
    }

    [Fact]
    public void Not_in_check_the_score_is_at_least_the_static_evaluation()
    {
        // Red's rook is attacked by black's cannon; standing pat is still allowed.
        var pos = At("r1bak4/4a4/4b1n2/4p4/p2n2P1r/2N1P2c1/P8/1Cc1C4/4A1R2/R1B1KAB2 w");
        var search = SearcherFor(pos);
        int stand = pos.evaluate();
        Assert.True(search.searchQuiesc(-Position.MATE_VALUE, Position.MATE_VALUE) >= stand);
        // Standing pat at or above beta returns at once.
        Assert.Equal(stand, search.searchQuiesc(stand - 10, stand));
    }

    [Fact]
    public void In_check_without_a_reply_is_mate()
    {
        var pos = At("R3k4/R8/9/9/9/9/9/9/9/5K3 b");
        pos.distance = 3;
        Assert.Equal(3 - Position.MATE_VALUE, SearcherFor(pos).searchQuiesc(-Position.MATE_VALUE, Position.MATE_VALUE));
    }
}
