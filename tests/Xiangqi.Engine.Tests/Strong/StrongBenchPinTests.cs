using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Strong;

namespace Xiangqi.Engine.Tests.Strong;

/// <summary>
/// The strong search pinned like the game's: the built-in suite searched to a fixed depth on one thread with a
/// fresh table must visit exactly these nodes and choose exactly these moves (signature 265_589 at depth 10).
/// Any change to what the search prunes, reduces, extends or orders, or to the evaluation, moves a count.
/// When a change is meant, run `xiangqi bench --strong 10` and update the table from it, saying why.
/// </summary>
public class StrongBenchPinTests
{
    private const int Depth = 10;

    private static readonly (long Nodes, string Move)[] s_expected =
    [
        (42_220, "h2g2"),
        (25_024, "h9i7"),
        (20_453, "g7f5"),
        (29_556, "a1f1"),
        (15_025, "g1g4"),
        (20_884, "g4f4"),
        (11_024, "c2c9"),
        (33_040, "i9h9"),
        (11_302, "i4f4"),
        (17_815, "f7f3"),
        (7_685, "g4g5"),
        (13_617, "c6c7"),
        (6_237, "e1e7"),
        (7_497, "e2f4"),
        (4_210, "e7c5"),
    ];

    [Fact]
    public void Every_suite_position_searches_the_pinned_nodes_and_chooses_the_pinned_move()
    {
        var suite = Bench.ParseSuite(Bench.BuiltInSuite());
        Assert.Equal(s_expected.Length, suite.Count);

        var actual = suite.Select(fen => StrongBench.Run(fen, Depth)).Select(r => (r.Nodes, Iccs.ToText(r.BestMove))).ToArray();

        Assert.Equal(s_expected, actual);
    }
}
