/*
 * Tests how a Position recognises a repeated position and scores it, along with the values of
 * mate, ban and draw and the test for attacking pieces. Most repetition cases play a four-ply
 * cycle through Boards.Play and then ask repStatus for a status, which repValue turns into a
 * score. In the statuses seen here 1 marks a repetition, 2 is added when the side to move kept
 * checking and 4 when its opponent did.
 */
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests;

public class RepetitionTests
{
    /// <summary>
    /// Squares are two hex digits, row then column: CA is row 12, column 10, where red's right
    /// knight starts. The four plies bring the opening position back with red to move.
    /// </summary>
    private static readonly string[] KnightsOutAndBack = ["CA-A9", "3A-59", "A9-CA", "59-3A"];

    // Red's rook checks on every move, black's king only steps away: red alone keeps checking.
    private const string RookChecks = "4k4/R8/9/9/9/9/9/9/9/3K5 w";
    private static readonly string[] RookCycle = ["43-33", "37-47", "33-43", "47-37"];

    [Fact]
    public void NoRepetitionRightAfterSetUp()
    {
        var pos = Boards.FromFen(Boards.Start);
        Assert.All([1, 2, 3], recur => Assert.Equal(0, pos.repStatus(recur)));
    }

    [Fact]
    public void QuietCycleIsADraw()
    {
        var pos = Boards.FromFen(Boards.Start);
        Boards.Play(pos, KnightsOutAndBack);
        // The argument is how many earlier occurrences are needed: one cycle supplies one, the
        // second cycle below supplies two.
        Assert.Equal((1, 0), (pos.repStatus(1), pos.repStatus(2)));
        Assert.Equal(4, pos.distance);
        Assert.Equal(-20, pos.repValue(pos.repStatus(1)));
        Boards.Play(pos, KnightsOutAndBack);
        Assert.Equal((1, 1, 0), (pos.repStatus(1), pos.repStatus(2), pos.repStatus(3)));
    }

    [Fact]
    public void NullMovesInsideTheCycleBreakIt()
    {
        var pos = Boards.FromFen(RookChecks);
        Boards.Play(pos, "43-33", "37-47");
        // Two passes leave the same side to move, so the final position does match the first; only
        // the null moves in between stop it from counting.
        pos.nullMove();
        pos.nullMove();
        Boards.Play(pos, "33-43", "47-37");
        Assert.Equal(0, pos.repStatus(1));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    public void ScanStopsAtACaptureOrANullMove(int index, bool capture)
    {
        var pos = Boards.FromFen(RookChecks);
        Boards.Play(pos, RookCycle);
        // Entries 1 to 4 belong to the four plies of the cycle, which untouched gives status 3.
        // Marking even the oldest one hides the repetition.
        if (capture)
            pos.pcList[index] = 14;
        else
            pos.mvList[index] = 0;
        Assert.Equal(0, pos.repStatus(1));
    }

    [Fact]
    public void OwnPerpetualCheckLoses()
    {
        var pos = Boards.FromFen(RookChecks);
        Boards.Play(pos, RookCycle);
        Assert.Equal(3, pos.repStatus(1));
        // The ban loss shrinks with distance: 4 - 9900 = -9896 here.
        Assert.Equal(4 - Position.BAN_VALUE, pos.repValue(3));
    }

    [Fact]
    public void OpponentsPerpetualCheckWins()
    {
        var pos = Boards.FromFen(RookChecks);
        Boards.Play(pos, RookCycle);
        // The fifth ply repeats the position after the first, now with black to move, so the
        // checks are the opponent's: 1 + 4 = 5.
        Boards.Play(pos, "43-33");
        Assert.Equal(5, pos.repStatus(1));
        Assert.Equal(Position.BAN_VALUE - 5, pos.repValue(5));
    }

    [Fact]
    public void BothCheckingIsADraw()
    {
        // A history in which every move of both sides gave check and the position came back.
        var pos = Boards.FromFen(Boards.Start);
        long key = pos.zobristKey;
        pos.mvList.AddRange([0x0101, 0x0202, 0x0303, 0x0404]);
        pos.pcList.AddRange([0, 0, 0, 0]);
        // The current key stands before the first of the four plies, so that is where the
        // repetition is found; 11 to 13 merely differ from it. Moves are non-zero and captures
        // zero, or the scan would stop early.
        pos.keyList.AddRange([key, 11, 12, 13]);
        pos.chkList.AddRange([true, true, true, true]);
        pos.distance = 4;
        Assert.Equal(7, pos.repStatus(1));
        Assert.Equal(-20, pos.repValue(7));
        pos.chkList[2] = false; // one of the opponent's moves was quiet: only the side to move kept checking
        Assert.Equal(3, pos.repStatus(1));
    }

    [Theory]
    [InlineData(0, -10000, -9900, -20)]
    [InlineData(1, -9999, -9899, 20)]
    [InlineData(6, -9994, -9894, -20)]
    public void GameEndValues(int distance, int mate, int ban, int draw)
    {
        var pos = Boards.FromFen(Boards.Start);
        pos.distance = distance;
        // Values are for the side to move: losses are distance - 10000 and distance - 9900, while
        // a draw is -20 at even and 20 at odd distance, so it counts against the side that moved
        // first.
        Assert.Equal((mate, ban, draw), (pos.mateValue(), pos.banValue(), pos.drawValue()));
    }

    // Advisors and bishops cannot mate: only a knight, rook, cannon or pawn of either side keeps the game going.
    [Theory]
    [InlineData("4k4/9/9/9/9/9/9/9/9/4K4 w", false)]
    [InlineData("3akab2/9/4b4/9/9/9/9/4B4/9/3AKA3 w", false)]
    [InlineData("4k4/9/9/9/9/9/4P4/9/9/4K4 w", true)]
    [InlineData("4k4/9/9/9/9/9/9/9/4n4/4K4 w", true)]
    [InlineData("4k4/9/9/9/9/9/9/9/9/c3K4 b", true)]
    public void AttackersLeftCountsEitherSidesAttackingPieces(string fen, bool left)
    {
        // The lone black knight with red to move shows that the count is not limited to the side
        // to move.
        Assert.Equal(left, Boards.FromFen(fen).attackersLeft());
    }
}
