
/*
 * Pins down how FEN text is read and written: a text goes in through Boards.FromFen and comes back
 * through toFen, so each reading rule shows as the text it settles into. Where text alone would
 * hide a difference, the tests compare PositionState snapshots, hashes or the history lists
 * instead. The mirror test also reads its expected image from FEN, so image and fresh set-up must
 * agree in hashes as well as in pieces.
 */
namespace Xiangqi.Engine.Tests;

public class FenTests
{
    private const string Empty = "9/9/9/9/9/9/9/9/9/9 w";

    /// <summary>
    /// Text equality works because these positions are already in the exact form toFen writes; a
    /// looser spelling would come back changed, as the next test shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(GenerationTests.PlayedPositions), MemberType = typeof(GenerationTests))]
    public void RoundTrip(string fen) => Assert.Equal(fen, Boards.FromFen(fen).toFen());

    /// <summary>
    /// Each expected text is the normalised form. In "55k" the second 5 would pass the edge, so it
    /// stops at the ninth file and the king lands there, giving "8k". Black moves only on a
    /// lower-case b; "B" leaves red to move.
    /// </summary>
    [Theory]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w - - 0 1", Boards.Start)]
    [InlineData("", Empty)]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR", Boards.Start)] // no space: red
    [InlineData("4k4/9/9/9/9/9/9/9/9/4K4 B", "4k4/9/9/9/9/9/9/9/9/4K4 w")]
    [InlineData("4k4/9/9/9/9/9/9/9/9/4K4 r", "4k4/9/9/9/9/9/9/9/9/4K4 w")]
    [InlineData("4k4/9/9/9/9/9/9/9/9/4K4 w", "4k4/9/9/9/9/9/9/9/9/4K4 w")]
    [InlineData("4k4/9/9/9/9/9/9/9/9/4K4  b", "4k4/9/9/9/9/9/9/9/9/4K4 w")] // only the character right after the space
    [InlineData("4k4/9/9/9/9/9/9/9/9/4K4/b", "4k4/9/9/9/9/9/9/9/9/4K4 b")] // a tenth slash ends the board
    [InlineData("4k4/9/9/9/9/9/9/9/9/4K4/R2 b", "4k4/9/9/9/9/9/9/9/9/4K4 w")] // ...and the side letter is the next character
    [InlineData("4k0,.4/9/9/9/9/9/9/9/9/4K4 w", "4k4/9/9/9/9/9/9/9/9/4K4 w")] // 0 and punctuation skipped
    [InlineData("X3k4/9/9/9/9/9/9/9/9/4x4 w", "4k4/9/9/9/9/9/9/9/9/9 w")] // a letter naming no piece still moves on
    [InlineData("rnbakabnrrr/9/9/9/9/9/9/9/9/9 w", "rnbakabnr/9/9/9/9/9/9/9/9/9 w")] // excess files skipped
    [InlineData("9r/9/9/9/9/9/9/9/9/9 w", "8r/9/9/9/9/9/9/9/9/9 w")] // a digit stops at the last file
    [InlineData("55k/9/9/9/9/9/9/9/9/9 w", "8k/9/9/9/9/9/9/9/9/9 w")]
    [InlineData("rheakaehr/9/9/9/9/9/9/9/9/RHEAKAEHR w", "rnbakabnr/9/9/9/9/9/9/9/9/RNBAKABNR w")] // E and H
    [InlineData("4\u0001k\t帅4/9/9/9/9/9/9/9/9/9 w", "4k4/9/9/9/9/9/9/9/9/9 w")] // control and other characters
    [InlineData("4k4/9/9/9/9/9/9/9/9/4K4/9/9/9/RRRR w", "4k4/9/9/9/9/9/9/9/9/4K4 w")] // ranks beyond the tenth are not read
    public void LenientReader(string fen, string expected) => Assert.Equal(expected, Boards.FromFen(fen).toFen());

    [Fact]
    public void BothStartTextsGiveTheSamePosition()
    {
        var a = Boards.FromFen(Boards.Start);
        var b = Boards.FromFen(Boards.Start + " - - 0 1");
        Assert.Equal(PositionState.Of(a), PositionState.Of(b));
    }

    /// <summary>
    /// Both hashes are zero because no piece has been mixed in and red is to move. The lists still
    /// hold one entry each, so reading the last one works before any move is made.
    /// </summary>
    [Fact]
    public void EmptyTextGivesAnEmptyBoardWithOneSentinel()
    {
        var pos = Boards.FromFen("");
        Assert.All(pos.squares, pc => Assert.Equal(0, pc));
        Assert.Equal((0, 0L, 0L, 0), (pos.sdPlayer, pos.zobristKey, pos.zobristLock, pos.distance));
        Assert.Equal([0], pos.mvList);
        Assert.Equal([false], pos.chkList);
    }

    [Fact]
    public void FirstCheckFlagComesFromTheSetUp() =>
        Assert.Equal([true], Boards.FromFen("4k4/9/9/9/9/9/9/9/4r4/4K4 w").chkList);

    /// <summary>
    /// File f (counted from 0) goes to 8 - f and the side to move stays: the king in "3k5" moves
    /// from file 3 to 5, the rook from 0 to 8.
    /// </summary>
    [Theory]
    [InlineData(Boards.Start, Boards.Start)]
    [InlineData("rnbakab1r/9/1c4nc1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w", "r1bakabnr/9/1cn4c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w")]
    [InlineData("3k5/9/9/9/9/9/9/9/9/R3K4 b", "5k3/9/9/9/9/9/9/9/9/4K3R b")]
    public void Mirror(string fen, string mirrored)
    {
        var pos = Boards.FromFen(fen);
        var before = PositionState.Of(pos);
        var image = pos.mirror();
        Assert.Equal(mirrored, image.toFen());
        Assert.Equal(Boards.FromFen(mirrored).zobristLock, image.zobristLock);
        Assert.Equal(Boards.FromFen(mirrored).zobristKey, image.zobristKey);
        Assert.Equal(before, PositionState.Of(pos));
    }
}
