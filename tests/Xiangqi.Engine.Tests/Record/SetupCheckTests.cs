using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests.Record;

/// <summary>A position set up by hand says in words why it cannot be played, and gives its FEN when it can.</summary>
public class SetupCheckTests
{
    [Theory]
    [InlineData("3k5/9/9/9/9/9/9/9/9/4K4 w", null)]
    [InlineData("9/9/9/9/9/9/9/9/9/4K4 w", "黑方还没有将")]
    [InlineData("3k5/9/9/9/9/9/9/9/9/9 w", "红方还没有帅")]
    [InlineData("3k5/9/9/9/9/9/9/9/9/3KK4 w", "红方只能有一个帅")]
    [InlineData("3k5/9/9/9/4b4/9/9/9/9/4K4 w", "黑方的象不能在这个位置")]   // across the river
    [InlineData("3k5/9/9/9/9/9/9/9/3A5/4K4 w", "红方的仕不能在这个位置")]   // off the palace's diagonals
    [InlineData("3k5/9/9/9/9/9/4P4/9/9/4K4 w", null)]                      // a pawn on its start point
    [InlineData("3k5/9/9/9/9/9/9/4P4/9/4K4 w", "红方的兵不能在这个位置")]   // and one behind it
    [InlineData("3k5/9/9/9/9/R1R1R4/9/9/9/4K4 w", "红方的车最多2个")]
    [InlineData("4k4/9/9/9/9/9/9/9/9/4K4 w", "将帅不能照面")]
    [InlineData("3k5/9/9/9/9/9/9/9/9/3RK4 w", "轮到红方走棋，黑方却正被将军")]
    [InlineData("3k5/9/9/9/9/9/9/9/9/3RK4 b", null)]                       // black to move may answer the check
    public void TheFirstReasonIsSaidInWords(string fen, string? reason)
    {
        var setup = BoardSetup.FromFen(fen);
        Assert.Equal(reason, setup.Reason);
        Assert.Equal(reason is null, FenCheck.Problem(setup.Fen) is null);  // the same rules as a FEN from a file
    }

    [Fact]
    public void PiecesArePutAndTakenOffAndTheSideAndStartAreKept()
    {
        var setup = new BoardSetup();
        Assert.Equal(BoardSetup.EMPTY_FEN, setup.Fen);
        setup.Put(Iccs.FromText("e0e0") & 0xff, Position.SIDE_TAG(0) + Position.PIECE_KING);
        setup.Put(Iccs.FromText("d9d9") & 0xff, Position.SIDE_TAG(1) + Position.PIECE_KING);
        setup.Put(Iccs.FromText("a5a5") & 0xff, Position.SIDE_TAG(1) + Position.PIECE_PAWN);
        setup.Put(0, Position.SIDE_TAG(0) + Position.PIECE_ROOK);           // off the board: nothing
        setup.Put(Iccs.FromText("b5b5") & 0xff, 15);                       // no piece: nothing
        setup.Side = 1;
        Assert.Equal("3k5/9/9/9/p8/9/9/9/9/4K4 b", setup.Fen);
        setup.Remove(Iccs.FromText("a5a5") & 0xff);
        Assert.Equal("3k5/9/9/9/9/9/9/9/9/4K4 b", setup.Fen);
        setup.Reset();
        Assert.Equal(Position.START_FEN, setup.Fen);
        setup.Clear();
        Assert.Equal("9/9/9/9/9/9/9/9/9/9 w", setup.Fen);
    }
}
