using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests;

/// <summary>
/// The search pinned the way chess engines pin their bench: every position of the built-in suite, searched to
/// a small depth with fixed seeds, must visit exactly these nodes and choose exactly this move. Any change to
/// the search's shape (extensions, null-move pruning and its verification, the quiescence filter, the root's
/// randomness, move ordering) moves a count; a change that only makes the search faster moves none.
/// When a change to the search is meant, run `xiangqi bench 4` and update the table from it, saying why.
/// </summary>
public class BenchPinTests
{
    private const int Depth = 4;

    private static readonly (long Nodes, string Move)[] s_expected =
    [
        (15_020, "h0g2"),
        (18_596, "a9b9"),
        (15_295, "i9i8"),
        (25_780, "g3g4"),
        (32_075, "g1g4"),
        (33_349, "i9h9"),
        (30_840, "c2c9"),
        (48_587, "g7h5"),
        (46_564, "i4f4"),
        (8_472, "b5d4"),
        (5_555, "g4g5"),
        (9_898, "g2h0"),
        (2_657, "e1e7"),
        (828, "e2d4"),
        (3_470, "e7c5"),
    ];

    [Fact]
    public void Every_suite_position_searches_the_pinned_nodes_and_chooses_the_pinned_move()
    {
        var suite = Bench.ParseSuite(Bench.BuiltInSuite());
        Assert.Equal(s_expected.Length, suite.Count);

        var actual = suite.Select(fen => Bench.Run(fen, Depth)).Select(r => (r.Nodes, Iccs.ToText(r.BestMove))).ToArray();

        Assert.Equal(s_expected, actual);
    }

    /// <summary>
    /// Endings with so little material that a pass can be the best move: here a null move that fails high is
    /// verified by a real search, which the opening and middlegame positions above never reach.
    /// </summary>
    [Theory]
    [InlineData("9/4aR3/b2k1a3/9/2b6/9/9/9/9/4K4 b", 6, 8_187L, "d7d8")]
    [InlineData("5k3/9/8r/1R7/9/9/9/4K4/9/9 b", 6, 40_499L, "i7e7")]
    public void Thin_endings_search_the_pinned_nodes(string fen, int depth, long nodes, string move)
    {
        var result = Bench.Run(fen, depth);

        Assert.Equal((nodes, move), (result.Nodes, Iccs.ToText(result.BestMove)));
    }
}
