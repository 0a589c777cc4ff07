/*
 * Checks the static lookup tables and small helpers of Position against hand-picked values.
 * Squares are bytes on a 16 by 16 grid, row in the high digit and column in the low one, with the
 * playing area spanning 33 to CB in hex. The cases favour edges, where a wrong offset or bound
 * would show first.
 */
using static Game.Scripts.Model.Chess.Position;

namespace Xiangqi.Engine.Tests;

public class TablesTests
{
    /// <summary>
    /// The four false cases lie one step outside a corner: left, above, right and below.
    /// </summary>
    [Theory]
    [InlineData(0x33, true)]
    [InlineData(0xCB, true)]
    [InlineData(0x32, false)]
    [InlineData(0x23, false)]
    [InlineData(0xCC, false)]
    [InlineData(0xDB, false)]
    public void InBoard(int sq, bool expected) => Assert.Equal(expected, IN_BOARD(sq));

    [Fact]
    public void BoardAndPalaceHoldExactlyTheirSquares()
    {
        // Ten rows of nine files make 90 squares, and two palaces of nine make 18.
        Assert.Equal(90, IN_BOARD_.Count(v => v != 0));
        Assert.Equal(18, IN_FORT_.Count(v => v != 0));
        Assert.True(IN_FORT(0x36));
        Assert.True(IN_FORT(0xC8));
        Assert.False(IN_FORT(0x66));
        Assert.All(Enumerable.Range(0, 256).Where(IN_FORT), sq => Assert.True(IN_BOARD(sq)));
    }

    [Fact]
    public void Geometry()
    {
        // Flipping turns the board by 180 degrees, while mirroring swaps columns around file 7, so
        // 34 becomes 3A and 57 stays put.
        Assert.Equal(0xCB, SQUARE_FLIP(0x33));
        Assert.Equal(0x3A, MIRROR_SQUARE(0x34));
        Assert.Equal(0x57, MIRROR_SQUARE(0x57));
        // Side 0 advances towards lower rows (-16), side 1 towards higher ones (+16).
        Assert.Equal(0x83, SQUARE_FORWARD(0x93, 0));
        Assert.Equal(0x76, SQUARE_FORWARD(0x66, 1));
        // A step that is no knight move returns the source square itself; otherwise the result is
        // the neighbouring leg square, such as -16 for a jump of -33.
        Assert.Equal(0x80, KNIGHT_PIN(0x80, 0x81));
        Assert.Equal(0x80 - 16, KNIGHT_PIN(0x80, 0x80 - 33));
        Assert.Equal(0x80 + 1, KNIGHT_PIN(0x80, 0x80 + 18));
        Assert.Equal(Hex("3A-58"), MIRROR_MOVE(Hex("34-56")));
        Assert.True(HOME_HALF(0x93, 0) && AWAY_HALF(0x73, 0) && HOME_HALF(0x73, 1) && AWAY_HALF(0x93, 1));
    }

    private static int Hex(string mv) => Boards.Hex(mv);

    /// <summary>
    /// The table is indexed by target minus source, shifted by 256 to keep negative differences in
    /// range. Spans 1, 2 and 3 are an orthogonal step, a diagonal step and a double diagonal step;
    /// the knight's -33 gives 0.
    /// </summary>
    [Theory]
    [InlineData(-16, 1)] [InlineData(-1, 1)] [InlineData(1, 1)] [InlineData(16, 1)]
    [InlineData(-17, 2)] [InlineData(-15, 2)] [InlineData(15, 2)] [InlineData(17, 2)]
    [InlineData(-34, 3)] [InlineData(-30, 3)] [InlineData(30, 3)] [InlineData(34, 3)]
    [InlineData(0, 0)] [InlineData(32, 0)] [InlineData(-33, 0)] [InlineData(2, 0)]
    public void LegalSpan(int delta, int expected) => Assert.Equal(expected, LEGAL_SPAN[delta + 256]);

    /// <summary>
    /// E and H are accepted as aliases of B and N; lower case is rejected with -1, so callers must
    /// pass upper case.
    /// </summary>
    [Theory]
    [InlineData('K', 0)] [InlineData('A', 1)] [InlineData('B', 2)] [InlineData('E', 2)] [InlineData('N', 3)]
    [InlineData('H', 3)] [InlineData('R', 4)] [InlineData('C', 5)] [InlineData('P', 6)]
    [InlineData('k', -1)] [InlineData('Z', -1)] [InlineData(' ', -1)]
    public void CharToPiece(char c, int expected) => Assert.Equal(expected, CHAR_TO_PIECE(c));

    /// <summary>
    /// Each result is a figure for the captured piece less lva: 40 - 2 for a rook, 10 - 1 for an
    /// advisor, 30 - 4 for a knight.
    /// </summary>
    [Theory]
    [InlineData(20, 2, 38)]
    [InlineData(17, 1, 9)]
    [InlineData(11, 4, 26)]
    public void MvvLva(int pc, int lva, int expected) => Assert.Equal(expected, MVV_LVA(pc, lva));

    [Fact]
    public void RightMoveIsLogical()
    {
        // An arithmetic shift would copy the sign bit and leave -1; filling with zero gives
        // long.MaxValue.
        Assert.Equal(long.MaxValue, RightMove(-1, 1));
        Assert.Equal(-12345L, RightMove(-12345, 0));
        Assert.Equal(0x052656D5L >> 1, RightMove(0x052656D5, 1));
    }

    [Theory]
    [InlineData(PIECE_KING, 0xC7, 15)]
    [InlineData(PIECE_PAWN, 0x47, 44)]
    [InlineData(PIECE_ADVISOR, 0xA7, 23)]
    [InlineData(PIECE_BISHOP, 0x85, 20)]
    [InlineData(PIECE_KNIGHT, 0x64, 108)]
    [InlineData(PIECE_ROOK, 0x47, 233)]
    [InlineData(PIECE_CANNON, 0xA7, 101)]
    [InlineData(PIECE_ROOK, 0x22, 0)]
    public void PieceValues(int type, int sq, int expected) => Assert.Equal(expected, PIECE_VALUE[type][sq]);

    [Fact]
    public void FenLettersByCode()
    {
        Assert.Equal(24, FEN_PIECE.Length);
        // Red codes start at 8 and black ones at 16, in piece type order; the range ends are
        // exclusive.
        Assert.Equal("KABNRCP", FEN_PIECE[8..15]);
        Assert.Equal("kabnrcp", FEN_PIECE[16..23]);
    }
}
