using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Strong;
using static Xiangqi.Engine.Tests.SearchFixtures;

namespace Xiangqi.Engine.Tests.Strong;

public class EvaluationTests
{
    private static IEnumerable<string> Suite => Bench.ParseSuite(Bench.BuiltInSuite());

    public static TheoryData<string> SuitePositions
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (string fen in Suite)
                data.Add(fen);
            return data;
        }
    }

    // The same position with the colours swapped: ranks in reverse order, cases swapped, the other side to move.
    private static string ColoursSwapped(string fen)
    {
        string[] parts = fen.Split(' ');
        var ranks = parts[0].Split('/').Reverse()
            .Select(rank => new string(rank.Select(c => char.IsUpper(c) ? char.ToLowerInvariant(c) : char.ToUpperInvariant(c)).ToArray()));
        return string.Join('/', ranks) + (parts[1] == "w" ? " b" : " w");
    }

    private static string Mirrored(string fen)
    {
        string[] parts = fen.Split(' ');
        return string.Join('/', parts[0].Split('/').Select(rank => new string(rank.Reverse().ToArray()))) + " " + parts[1];
    }

    [Theory]
    [MemberData(nameof(SuitePositions))]
    public void The_score_is_the_same_for_either_colour_and_either_wing(string fen)
    {
        int score = Evaluation.Evaluate(At(fen));

        Assert.Equal(score, Evaluation.Evaluate(At(ColoursSwapped(fen))));
        Assert.Equal(score, Evaluation.Evaluate(At(Mirrored(fen))));
    }

    [Theory]
    [MemberData(nameof(SuitePositions))]
    public void The_tuners_linear_score_from_the_term_counts_is_the_evaluation(string fen)
    {
        var pos = At(fen);
        var weights = EvalWeights.Current;
        var counts = TermCounts.Of(pos, weights, out int phase);
        double red = TermCounts.Linear(weights.Mg.Select(w => (double)w).ToArray(), weights.Eg.Select(w => (double)w).ToArray(),
            counts.Counts, phase);

        int forMover = Evaluation.Evaluate(pos);
        double expected = pos.sdPlayer == 0 ? red : -red;
        // The engine divides in whole numbers.
        Assert.InRange(forMover, expected - 1, expected + 1);
    }

    [Theory]
    // A knight in the open jumps to all eight squares; a blocked leg takes away the two jumps past it.
    [InlineData("3k5/9/9/9/9/4N4/9/9/9/5K3 w", EvalTerms.KnightMobility, 8)]
    [InlineData("3k5/9/9/9/4P4/4N4/9/9/9/5K3 w", EvalTerms.KnightMobility, 6)]
    [InlineData("3k5/9/9/9/9/9/9/9/9/N4K3 w", EvalTerms.KnightMobility, 2)]
    // A rook stops before its own king.
    [InlineData("3k5/9/9/9/9/9/9/9/9/R4K3 w", EvalTerms.RookMobility, 13)]
    // A cannon moves to empty squares up to its screen and takes the first piece past it.
    [InlineData("3k5/9/4p4/9/4P4/9/9/4C4/9/5K3 w", EvalTerms.CannonMobility, 13)]
    public void Mobility_counts_the_moves_the_piece_has(string fen, int block, int moves)
    {
        var counts = TermCounts.Of(At(fen), EvalWeights.Current, out _).Counts;

        Assert.Equal(1, counts[block + moves]);
    }

    [Fact]
    public void A_bare_king_against_advisors_and_bishops_scores_near_a_draw()
    {
        // Red has two advisors and two bishops and nothing that can mate: worth little.
        int guardsOnly = Evaluation.Evaluate(At("4k4/9/9/9/9/9/9/4B4/3AKA3/2B6 w"));
        int withRook = Evaluation.Evaluate(At("4k4/9/9/9/9/9/9/4B4/3AKA3/2B1R4 w"));

        Assert.InRange(guardsOnly, 0, 120);
        Assert.True(withRook > 800);
    }
}
