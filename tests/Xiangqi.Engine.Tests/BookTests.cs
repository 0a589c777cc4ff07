/*
 * Checks Position.bookMove, and the binary search on locks, against small handmade books with
 * moves written as hexadecimal squares. WithBook sets up a position, attaches the rows and
 * replaces its generator with a ScriptedRandom, so a test chooses the draw and can read from
 * LastBound the total weight that was in play.
 */
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests;

public class BookTests
{
    private static readonly int StartLock = (int)Position.RightMove(Boards.FromFen(Boards.Start).zobristLock, 1);

    /// <summary>
    /// OrderBy is stable, so rows sharing a lock keep the order given here, and the draw ranges in
    /// the tests depend on that order.
    /// </summary>
    private static List<List<int>> Rows(params (long Lock, string Move, int Weight)[] rows) =>
        rows.OrderBy(r => r.Lock).Select(r => new List<int> { (int)r.Lock, Boards.Hex(r.Move), r.Weight }).ToList();

    private static Position WithBook(string fen, List<List<int>> book, long draw = 0)
    {
        var pos = Boards.FromFen(fen);
        pos.BOOK_DAT = book;
        pos.ran = new ScriptedRandom(draw);
        return pos;
    }

    [Fact]
    public void StartPositionLookupValue() => Assert.Equal(43199338, StartLock);

    [Fact]
    public void EmptyBookHasNoMove() => Assert.Equal(0, WithBook(Boards.Start, []).bookMove());

    [Theory]
    [InlineData(0, "AA-A7")]
    [InlineData(1, "AA-A7")]
    [InlineData(2, "AA-A7")]
    [InlineData(3, "C9-A7")]
    public void WeightedDraw(long draw, string expected)
    {
        // Draws 0-2 fall to the weight of 3 and draw 3 to the weight of 1, for a bound of 4. The
        // neighbouring locks would raise that bound if the lookup read past its own run.
        var book = Rows((StartLock, "AA-A7", 3), (StartLock, "C9-A7", 1), (StartLock - 1, "93-83", 9), (StartLock + 1, "93-83", 9));
        var pos = WithBook(Boards.Start, book, draw);
        var before = PositionState.Of(pos);
        Assert.Equal(Boards.Hex(expected), pos.bookMove());
        Assert.Equal(4L, ((ScriptedRandom)pos.ran).LastBound);
        Assert.Equal(before, PositionState.Of(pos));
    }

    [Fact]
    public void ZeroWeightsAndIllegalMovesAreNeverDrawn()
    {
        // AA-37 is no cannon move and C3-C4 lands on red's own knight, so weights 50 and 7 drop
        // out along with the 0, leaving a bound of 2.
        var book = Rows((StartLock, "AA-A6", 0), (StartLock, "AA-37", 50), (StartLock, "C3-C4", 7), (StartLock, "CA-A9", 2));
        var pos = WithBook(Boards.Start, book, 1);
        Assert.Equal(Boards.Hex("CA-A9"), pos.bookMove());
        Assert.Equal(2L, ((ScriptedRandom)pos.ran).LastBound);

        var zeros = WithBook(Boards.Start, Rows((StartLock, "AA-A6", 0), (StartLock, "CA-A9", 0)));
        Assert.Equal(0, zeros.bookMove());
    }

    [Fact]
    public void PositionFoundThroughItsMirrorImageGetsTheMirroredMove()
    {
        // After the right-hand cannon's central move, the book holds only the left-hand image of the position.
        var played = Boards.FromFen(Boards.Start);
        Boards.Play(played, "AA-A7");
        var image = played.mirror();
        long imageLock = Position.RightMove(image.zobristLock, 1);
        Assert.NotEqual(imageLock, Position.RightMove(played.zobristLock, 1));

        // In the image the cannon stands on A7 and black's right knight is the mirror of the left one.
        var book = Rows((imageLock, "3A-59", 1), (imageLock, "34-55", 1), (imageLock, "A7-37", 0));
        var pos = WithBook(played.toFen(), book, 0);
        // Draw 0 picks 3A-59 and returns it mirrored as 34-55; draw 1 picks 34-55 and returns
        // 3A-59.
        Assert.Equal(Position.MIRROR_MOVE(Boards.Hex("3A-59")), pos.bookMove());
        pos.ran = new ScriptedRandom(1);
        Assert.Equal(Boards.Hex("3A-59"), pos.bookMove());
    }

    [Fact]
    public void DirectHitWithoutLegalMovesDoesNotTryTheMirror()
    {
        var played = Boards.FromFen(Boards.Start);
        Boards.Play(played, "AA-A7");
        long ownLock = Position.RightMove(played.zobristLock, 1);
        long imageLock = Position.RightMove(played.mirror().zobristLock, 1);
        // The position's own lock is found but its only move is illegal, so the answer is 0 even
        // though the image's row holds a playable one.
        var book = Rows((ownLock, "C3-C4", 5), (imageLock, "34-55", 5));
        Assert.Equal(0, WithBook(played.toFen(), book).bookMove());
    }

    /// <summary>
    /// A value between two locks, beyond the last one or in an empty list gives -1; otherwise the
    /// result is the row's index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3, 5, 7, 9 }, 7, 3)]
    [InlineData(new[] { 1, 3, 5, 7, 9 }, 1, 0)]
    [InlineData(new[] { 1, 3, 5, 7, 9 }, 9, 4)]
    [InlineData(new[] { 1, 3, 5, 7, 9 }, 4, -1)]
    [InlineData(new[] { 1, 3, 5, 7, 9 }, 10, -1)]
    [InlineData(new int[0], 1, -1)]
    public void BinarySearch(int[] locks, long value, int expected)
    {
        var rows = locks.Select(l => new List<int> { l, 0, 0 }).ToList();
        Assert.Equal(expected, Position.binarySearch(rows, value));
    }
}
