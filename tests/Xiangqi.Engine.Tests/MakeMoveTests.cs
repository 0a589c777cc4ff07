using System.Globalization;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests;

public class MakeMoveTests
{
    [Fact]
    public void StartPositionSumsAndScore()
    {
        var pos = Boards.FromFen(Boards.Start);
        Assert.Equal((888, 888, 3), (pos.vlWhite, pos.vlBlack, pos.evaluate()));
    }

    [Theory]
    [InlineData("3k5/4r4/9/9/9/9/9/9/4R4/4K4 w", "B7-B6")] // a pinned rook steps out of the line
    [InlineData("4k4/9/9/9/9/9/9/9/9/3K5 w", "C6-C7")] // the kings would face on an open file
    [InlineData("3k5/9/9/9/9/9/P8/9/4r4/4K4 w", "93-83")] // a move that leaves the king in check
    public void RefusedMovesLeaveEverythingAsItWas(string fen, string move)
    {
        var pos = Boards.FromFen(fen);
        var before = PositionState.Of(pos);
        Assert.True(pos.legalMove(Boards.Hex(move)));
        Assert.False(pos.makeMove(Boards.Hex(move)));
        Assert.Equal(before, PositionState.Of(pos));
    }

    [Theory]
    [MemberData(nameof(GenerationTests.PlayedPositions), MemberType = typeof(GenerationTests))]
    public void EveryMoveAndNullMoveIsTakenBackExactly(string fen)
    {
        var pos = Boards.FromFen(fen);
        Boards.Play(pos, Boards.Hex(Boards.Moves(pos.generateMoves(null)).First(mv => { bool ok = pos.makeMove(mv); if (ok) pos.undoMakeMove(); return ok; })));
        var before = PositionState.Of(pos);
        foreach (int mv in Boards.Moves(pos.generateMoves(null)))
        {
            if (!pos.makeMove(mv))
            {
                Assert.Equal(before, PositionState.Of(pos));
                continue;
            }
            Assert.Equal(before.Distance + 1, pos.distance);
            Assert.Equal(pos.checked2(), pos.inCheck());
            pos.undoMakeMove();
            Assert.Equal(before, PositionState.Of(pos));
        }
        pos.nullMove();
        Assert.False(pos.inCheck());
        Assert.Equal((0, 0, 1 - before.Side), (pos.mvList[^1], pos.pcList[^1], pos.sdPlayer));
        pos.undoNullMove();
        Assert.Equal(before, PositionState.Of(pos));
    }

    [Fact]
    public void CaptureIsRecordedAndUndone()
    {
        var pos = Boards.FromFen(Boards.Start);
        int black = pos.vlBlack;
        Boards.Play(pos, "A4-34");
        Assert.Equal(19, pos.pcList[^1]);
        Assert.True(pos.captured());
        Assert.Equal(black - Position.PIECE_VALUE[Position.PIECE_KNIGHT][Position.SQUARE_FLIP(0x34)], pos.vlBlack);
        Assert.Equal(1, pos.distance);
        Assert.Equal(2, pos.mvList.Count);
        pos.undoMakeMove();
        Assert.Equal(PositionState.Of(Boards.FromFen(Boards.Start)), PositionState.Of(pos));
    }

    [Fact]
    public void CheckingMoveRecordsCheck()
    {
        var pos = Boards.FromFen("3k5/9/9/9/9/9/9/9/9/R3K4 w");
        Boards.Play(pos, "C3-33");
        Assert.True(pos.chkList[^1]);
        Assert.Equal(pos.zobristKey ^ pos.PreGen_zobristKeyPlayer ^ pos.PreGen_zobristKeyTable[4][0x33] ^ pos.PreGen_zobristKeyTable[4][0xC3], pos.keyList[^1]);
    }

    [Theory]
    [InlineData(117, 100, 0, 1, 19)] // leads by 17 at odd distance: 20 would be the draw score
    [InlineData(117, 100, 0, 0, 20)]
    [InlineData(100, 123, 0, 0, -21)] // trails by 23 at even distance: -20 would be the draw score
    [InlineData(100, 123, 1, 0, 26)]
    [InlineData(888, 888, 1, 1, 3)]
    public void Evaluate(int white, int black, int side, int distance, int expected)
    {
        var pos = Boards.FromFen(Boards.Start);
        (pos.vlWhite, pos.vlBlack, pos.sdPlayer, pos.distance) = (white, black, side, distance);
        Assert.Equal(expected, pos.evaluate());
    }

    [Theory]
    [InlineData(200, false, false)]
    [InlineData(201, true, false)]
    [InlineData(400, true, false)]
    [InlineData(401, true, true)]
    public void NullMoveMargins(int own, bool okay, bool safe)
    {
        var pos = Boards.FromFen(Boards.Start);
        (pos.vlWhite, pos.vlBlack) = (own, 0);
        Assert.Equal((okay, safe), (pos.nullOkay(), pos.nullSafe()));
        (pos.vlWhite, pos.vlBlack, pos.sdPlayer) = (0, own, 1);
        Assert.Equal((okay, safe), (pos.nullOkay(), pos.nullSafe()));
    }

    [Fact]
    public void AddingNoPieceOnlyWritesTheSquare()
    {
        var pos = Boards.FromFen(Boards.Start);
        var before = PositionState.Of(pos);
        pos.addPiece(0xC3, 0, Position.ADD_PIECE);
        Assert.Equal(0, pos.squares[0xC3]);
        Assert.Equal(before with { Squares = string.Join(',', pos.squares) }, PositionState.Of(pos));
    }

    // Black king d9 and rook e9, red king e0 (C7) in check on the e-file. Each step is square:code:add|del;
    // the check test looks for whatever king the squares hold, however they came to hold it.
    [Theory]
    [InlineData("C7:8:del B7:8:add", true)]           // an ordinary king step keeps the check
    [InlineData("C7:0:add", false)]                   // code 0 written over the king leaves none
    [InlineData("C7:0:del", false)]
    [InlineData("C7:14:add", false)]                  // a pawn written over the king
    [InlineData("C7:14:del", false)]                  // the square emptied by a removal naming another piece
    [InlineData("C7:8:add C7:8:del B7:8:add", true)]  // a king written twice on one square, removed once
    [InlineData("C7:0:add B7:8:add", true)]
    [InlineData("C7:14:add C7:14:del C8:8:add", false)] // f0 is out of the rook's line
    [InlineData("C7:14:add C8:8:add C7:8:add", true)] // the king comes back over the pawn
    public void CheckTestFollowsTheKingOnTheSquares(string steps, bool inCheck)
    {
        var pos = Boards.FromFen("3kr4/9/9/9/9/9/9/9/9/4K4 w");
        foreach (var step in steps.Split(' '))
        {
            var parts = step.Split(':');
            int sq = int.Parse(parts[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            pos.addPiece(sq, int.Parse(parts[1], CultureInfo.InvariantCulture), parts[2] == "del" ? Position.DEL_PIECE : Position.ADD_PIECE);
        }
        Assert.Equal(inCheck, pos.checked2());
    }
}
