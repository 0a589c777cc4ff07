using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests.Record;

/// <summary>A position set up by hand says why it cannot be played (fault, side, kind, count), and gives its FEN when it can.</summary>
public class SetupCheckTests
{
    [Theory]
    [InlineData("3k5/9/9/9/9/9/9/9/9/4K4 w", null)]
    [InlineData("9/9/9/9/9/9/9/9/9/4K4 w", "NoKing 1 0 0")]
    [InlineData("3k5/9/9/9/9/9/9/9/9/9 w", "NoKing 0 0 0")]
    [InlineData("3k5/9/9/9/9/9/9/9/9/3KK4 w", "TwoKings 0 0 0")]
    [InlineData("3k5/9/9/9/4b4/9/9/9/9/4K4 w", "Misplaced 1 2 0")]   // across the river
    [InlineData("3k5/9/9/9/9/9/9/9/3A5/4K4 w", "Misplaced 0 1 0")]   // off the palace's diagonals
    [InlineData("3k5/9/9/9/9/9/4P4/9/9/4K4 w", null)]                      // a pawn on its start point
    [InlineData("3k5/9/9/9/9/9/9/4P4/9/4K4 w", "Misplaced 0 6 0")]   // and one behind it
    [InlineData("3k5/9/9/9/9/R1R1R4/9/9/9/4K4 w", "TooMany 0 4 2")]
    [InlineData("4k4/9/9/9/9/9/9/9/9/4K4 w", "KingsFace 0 0 0")]
    [InlineData("3k5/9/9/9/9/9/9/9/9/3RK4 w", "OtherInCheck 0 0 0")]
    [InlineData("3k5/9/9/9/9/9/9/9/9/3RK4 b", null)]                       // black to move may answer the check
    public void TheFirstReasonIsFound(string fen, string? reason)
    {
        var setup = BoardSetup.FromFen(fen);
        Assert.Equal(reason, setup.Problem is { } p ? $"{p.Fault} {p.Side} {p.Kind} {p.Count}" : null);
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
