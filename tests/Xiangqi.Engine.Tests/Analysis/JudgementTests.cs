/*
 * Checks the arithmetic that turns engine scores into what a review shows: win chances, marks for
 * moves, accuracy figures, eval text and arrow widths. The tests call static functions on
 * hand-made scores, so no engine runs, nothing is kept between tests and their order does not
 * matter. The marking and arrow tests share CpFor, which works backwards from a wanted win chance
 * to a score, so their inputs follow K if that figure changes.
 */
using Xiangqi.Engine.Analysis;

namespace Xiangqi.Engine.Tests.Analysis;

public class JudgementTests
{
    /// <summary>
    /// Handed to each call that needs a scale, so the scores and the expected bands rest on the
    /// same figure.
    /// </summary>
    private const double K = WinChance.ChessK;

    // Centipawns for the chess figure k whose win chance differs by a given amount from level: wc = 2/(1+e^(-k cp)) - 1.
    private static int CpFor(double wc) => (int)Math.Round(Math.Log((1 + wc) / (1 - wc)) / K);

    /// <summary>
    /// Each row holds a label, the score before the move, the score after it and the mark expected,
    /// both scores seen from the side that moved. From level, a loss of 0.099 earns no mark and one
    /// of 0.101 is an inaccuracy; the next bands start near 0.2 and 0.3. The rows stay 0.001 off
    /// each edge because CpFor rounds to whole centipawns, which could tip a value lying exactly on
    /// it.
    /// </summary>
    public static TheoryData<string, EngineScore, EngineScore, MoveMark> Cases => new()
    {
        // Loss of win chance on the −1…+1 scale, at the edges of each band.
        { "nothing lost", EngineScore.Cp(50), EngineScore.Cp(50), MoveMark.None },
        { "just under an inaccuracy", EngineScore.Cp(0), EngineScore.Cp(CpFor(-0.099)), MoveMark.None },
        { "an inaccuracy", EngineScore.Cp(0), EngineScore.Cp(CpFor(-0.101)), MoveMark.Inaccuracy },
        { "a mistake", EngineScore.Cp(0), EngineScore.Cp(CpFor(-0.201)), MoveMark.Mistake },
        { "a blunder", EngineScore.Cp(0), EngineScore.Cp(CpFor(-0.301)), MoveMark.Blunder },
        { "won either way: scores past the clamp lose nothing", EngineScore.Cp(3000), EngineScore.Cp(1200), MoveMark.None },
        { "a move better than the engine's", EngineScore.Cp(-100), EngineScore.Cp(200), MoveMark.None },
        // Walking into a forced mate: judged by how lost the game was before it.
        { "mated from level", EngineScore.Cp(0), EngineScore.MateIn(-5), MoveMark.Blunder },
        { "mated from badly behind", EngineScore.Cp(-800), EngineScore.MateIn(-5), MoveMark.Mistake },
        { "mated from lost", EngineScore.Cp(-1100), EngineScore.MateIn(-5), MoveMark.Inaccuracy },
        // Letting a forced mate go: judged by what is left after it.
        { "mate let go, still winning big", EngineScore.MateIn(3), EngineScore.Cp(1100), MoveMark.Inaccuracy },
        { "mate let go, well ahead", EngineScore.MateIn(3), EngineScore.Cp(800), MoveMark.Mistake },
        { "mate let go, level", EngineScore.MateIn(3), EngineScore.Cp(0), MoveMark.Blunder },
        { "mate turned into being mated", EngineScore.MateIn(3), EngineScore.MateIn(-2), MoveMark.Blunder },
        { "mate made longer", EngineScore.MateIn(2), EngineScore.MateIn(6), MoveMark.None },
        { "being mated either way", EngineScore.MateIn(-2), EngineScore.MateIn(-1), MoveMark.None },
    };

    /// <summary>
    /// The label is the assertion's message, so a failing row is named by its reason and not only
    /// by its scores.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void MarksByTheMoversLossOfWinChance(string why, EngineScore before, EngineScore after, MoveMark expected) =>
        Assert.True(expected == MoveJudge.Judge(before, after, K), why);

    /// <summary>
    /// The last argument of these equalities is the number of decimal places compared.
    /// </summary>
    [Fact]
    public void WinChanceIsSymmetricClampedAndMatesLieBeyondEveryScore()
    {
        Assert.Equal(0, WinChance.Of(EngineScore.Cp(0), K), 9);
        // The same lead seen from the other side must give the same figure with its sign turned,
        // or a move's loss would depend on who made it.
        Assert.Equal(-WinChance.Of(EngineScore.Cp(250), K), WinChance.Of(EngineScore.Cp(-250), K), 9);
        // Both scores reach the clamp, so 40 pawns more add nothing.
        Assert.Equal(WinChance.Of(EngineScore.Cp(1000), K), WinChance.Of(EngineScore.Cp(5000), K), 9);
        // Even a distant mate must outrank a clamped score, and below a nearer mate outranks a
        // farther one, so sorting by win chance still puts the quickest win first.
        Assert.True(WinChance.Of(EngineScore.MateIn(10), K) > WinChance.Of(EngineScore.Cp(5000), K));
        Assert.True(WinChance.Of(EngineScore.MateIn(1), K) > WinChance.Of(EngineScore.MateIn(9), K));
        // The percent scale puts a level game at 50, where the other scale has 0.
        Assert.Equal(50, WinChance.Percent(EngineScore.Cp(0), K), 9);
    }

    /// <summary>
    /// Here the inputs are win percentages for the side that moved. A gain is capped at 100, as 40
    /// to 70 shows; a loss of 10 points already leaves 64.6, and a loss of 60 only 5.4.
    /// </summary>
    [Theory]
    [InlineData(60, 60, 100)]
    [InlineData(40, 70, 100)]
    [InlineData(60, 50, 64.6)]
    [InlineData(80, 20, 5.4)]
    [InlineData(100, 0, 0)]
    public void AMovesAccuracyFallsSteeplyWithItsLoss(double before, double after, double expected) =>
        Assert.Equal(expected, Accuracy.OfMove(before, after), 1);

    [Fact]
    public void ASideThatNeverLetsItsChanceFallIsFullyAccurateAndOneBlunderCostsMuch()
    {
        // Red's win percentages at the start and after each move; red moves first.
        double[] steady = [50, 52, 51, 53, 52, 54, 53];
        // Red's own moves are 50 to 52, 51 to 53 and 52 to 54, all gains. The falls in between
        // come from black's moves and must not count against red.
        Assert.Equal(100, Accuracy.OfSide(steady, 0, 0)!.Value, 6);
        // Red's third move drops from 52 to 14. Black's moves still only lower red's chance, so
        // black's figure must stay high while red's falls.
        double[] blunder = [50, 52, 51, 53, 52, 14, 13];
        double red = Accuracy.OfSide(blunder, 0, 0)!.Value;
        double black = Accuracy.OfSide(blunder, 0, 1)!.Value;
        // A wide range, so the test holds the effect of one blunder without pinning the exact
        // average.
        Assert.InRange(red, 5, 60);
        Assert.True(black > 95, black.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Two percentages describe a single move, red's, so black has nothing to average and gets
        // null instead of a number.
        Assert.Null(Accuracy.OfSide([50, 52], 0, 1));
    }

    /// <summary>
    /// Plain text counts pawns, so 1.35 becomes 135 centipawns; a leading # counts moves to mate,
    /// negative when being mated. The unused one of the two fields stays 0.
    /// </summary>
    [Theory]
    [InlineData("1.35", 135, 0)]
    [InlineData("-0.20", -20, 0)]
    [InlineData("+2", 200, 0)]
    [InlineData("#3", 0, 3)]
    [InlineData("#-4", 0, -4)]
    public void EvalTextReadsBack(string text, int cp, int mate)
    {
        var score = EngineScore.ParseEval(text)!.Value;
        Assert.Equal(new EngineScore(cp, mate), score);
        // Compares scores and not text, since "+2" need not be written back in the same form.
        Assert.Equal(score, EngineScore.ParseEval(score.EvalText()));
    }

    /// <summary>
    /// A mate in 0 and an exponent are refused along with empty text and words, although a general
    /// number parser would accept "1e9".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#0")]
    [InlineData("abc")]
    [InlineData("1e9")]
    public void EvalTextThatIsNoScoreIsNone(string text) => Assert.Null(EngineScore.ParseEval(text));

    /// <summary>
    /// Width falls with the win chance lost against the best line: no loss gives 12, 0.1 gives 10,
    /// 0.39 gives 2, and 0.41 gives no arrow.
    /// </summary>
    [Fact]
    public void TheBestLineGetsTheWidestArrowAndLinesFarBehindGetNone()
    {
        EngineLine Line(string move, EngineScore score) => new(10, score, [Game.Scripts.Model.Chess.Iccs.FromText(move)]);
        // Level, a little behind, at the edge (Δwc just under 0.4), and too far behind.
        var lines = new[]
        {
            Line("h2e2", EngineScore.Cp(0)), Line("b2e2", EngineScore.Cp(CpFor(-0.1))),
            Line("h0g2", EngineScore.Cp(CpFor(-0.39))), Line("b0c2", EngineScore.Cp(CpFor(-0.41))),
        };
        var arrows = LineArrows.For(lines, K);
        // The order of the arrows must follow the order of the lines, best first.
        Assert.Equal(["h2e2", "b2e2", "h0g2"], arrows.Select(a => Game.Scripts.Model.Chess.Iccs.ToText(a.Move)));
        Assert.Equal([12, 10, 2], arrows.Select(a => a.Width));
        // A lost position's best line still gets its arrow.
        Assert.Single(LineArrows.For([Line("h2e2", EngineScore.MateIn(-2)), Line("b2e2", EngineScore.MateIn(-1))], K).Take(1));
        Assert.Empty(LineArrows.For([], K));
    }
}
