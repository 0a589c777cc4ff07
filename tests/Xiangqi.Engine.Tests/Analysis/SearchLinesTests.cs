/*
 * Tests the search that returns several best lines at once, each with its own first move. Most
 * tests go through Lines, which sets up a position and a fresh search for each call, so no result
 * depends on an earlier one. The last test drives Search itself, because its callback must reach
 * the search to stop it.
 */
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests.Analysis;

public class SearchLinesTests
{
    // Red's chariot on e1 can take the black chariot on e5, which nothing guards.
    private const string WinTheChariot = "3k5/9/9/9/4r4/9/9/9/4R4/5K3 w";

    /// <summary>
    /// The depth is what ends these searches, which keeps results independent of the machine's
    /// speed.
    /// </summary>
    private static IReadOnlyList<SearchLine> Lines(string fen, int depth, int lines, Action<int, IReadOnlyList<SearchLine>>? done = null)
    {
        var pos = SearchFixtures.At(fen);
        var search = new Search(pos, 16) { linesDone = done };
        return search.searchLines(depth, float.MaxValue, lines);
    }

    /// <summary>
    /// Asking for more lines must not change the best one, so its move and score are compared with
    /// a search for one line. Neighbouring scores may tie, hence the comparison with &gt;=.
    /// </summary>
    [Fact]
    public void GivesDistinctFirstMovesBestFirstWithTheSameBestLineAsOneLineAlone()
    {
        var three = Lines(SearchFixtures.StartFen, 5, 3);
        var one = Lines(SearchFixtures.StartFen, 5, 1);
        Assert.Equal(3, three.Count);
        Assert.Equal(3, three.Select(l => l.Moves[0]).Distinct().Count());
        Assert.True(three[0].Score >= three[1].Score && three[1].Score >= three[2].Score, string.Join(",", three.Select(l => l.Score)));
        Assert.Equal(one[0].Moves[0], three[0].Moves[0]);
        Assert.Equal(one[0].Score, three[0].Score);
        // Each line is a playable sequence from the position.
        var pos = SearchFixtures.At(SearchFixtures.StartFen);
        foreach (var line in three)
        {
            foreach (int mv in line.Moves)
                Assert.True(pos.legalMove(mv) && pos.makeMove(mv));
            // Unwinds the line so that the next one is played from the start position again.
            foreach (var _ in line.Moves)
                pos.undoMakeMove();
        }
    }

    /// <summary>
    /// A gap is checked, not exact scores, so evaluation can be tuned without breaking this.
    /// </summary>
    [Fact]
    public void TheWinningCaptureLeadsAndTheOtherLinesScoreBelowIt()
    {
        var lines = Lines(WinTheChariot, 4, 3);
        Assert.Equal("e1e5", Iccs.ToText(lines[0].Moves[0]));
        Assert.True(lines[0].Score - lines[1].Score > 100, $"{lines[0].Score} vs {lines[1].Score}");
    }

    [Theory]
    // In check from the chariot on its rank, the black king has one escape; here it has two.
    [InlineData("R2k5/9/9/9/9/9/9/9/9/4K4 b")]
    [InlineData("3k5/9/9/9/9/9/9/9/9/R3K4 b")]
    public void APositionWithFewerMovesThanLinesGivesOneLinePerMove(string fen)
    {
        var pos = SearchFixtures.At(fen);
        int legal = LegalMoves.Of(pos).Count;
        // Guards the test itself: with five or more legal moves, the five lines asked for would no
        // longer exceed them.
        Assert.InRange(legal, 1, 4);
        var lines = Lines(fen, 3, 5);
        Assert.Equal(legal, lines.Count);
        Assert.Equal(legal, lines.Select(l => l.Moves[0]).Distinct().Count());
    }

    /// <summary>
    /// The callback sets the stop flag at depth 3, so a report for depth 4 would mean the flag was
    /// ignored.
    /// </summary>
    [Fact]
    public void ReportsEveryFinishedDepthAndStopsAtOnceKeepingTheLastOne()
    {
        var pos = SearchFixtures.At(SearchFixtures.StartFen);
        var search = new Search(pos, 16);
        var depths = new List<int>();
        search.linesDone = (depth, found) =>
        {
            depths.Add(depth);
            if (depth == 3)
                search.stopRequested = true;
        };
        var lines = search.searchLines(Search.LIMIT_DEPTH, float.MaxValue, 2);
        Assert.Equal([1, 2, 3], depths);
        // Both lines of the last finished depth survive the stop.
        Assert.Equal(2, lines.Count);
        // The search plays its moves on this same position, so even when stopped it must have
        // taken them all back.
        Assert.Equal(SearchFixtures.StartFen, pos.toFen());
    }
}
