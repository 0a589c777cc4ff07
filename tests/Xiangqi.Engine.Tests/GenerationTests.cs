using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests;

public class GenerationTests
{
    private const string StartMoves =
        "93-83 95-85 97-87 99-89 9B-8B A4-94 A4-84 A4-74 A4-64 A4-34 A4-A3 A4-A5 A4-A6 A4-A7 A4-A8 A4-A9 A4-B4 " +
        "AA-9A AA-8A AA-7A AA-6A AA-3A AA-A9 AA-A8 AA-A7 AA-A6 AA-A5 AA-AB AA-BA C3-B3 C3-A3 C4-A3 C4-A5 C5-A3 " +
        "C5-A7 C6-B7 C7-B7 C8-B7 C9-A7 C9-AB CA-A9 CA-AB CB-BB CB-AB";

    // Positions from play (each piece on a square it can reach), for comparing the generator with legalMove.
    public static TheoryData<string> PlayedPositions => new()
    {
        Boards.Start,
        "rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C2C4/9/RNBAKABNR b",
        "r1bakab1r/9/1cn3nc1/p1p1p1p1p/9/2P6/P3P1P1P/1CN1C1N2/9/R1BAKAB1R w",
        "2bakab2/9/2n1c1n2/p1p1p3p/6p2/2P3P2/P3r3P/2N1C1N2/4A4/1RBAK1B2 w",
        "3k5/4a4/4ba3/9/2b6/9/9/4B4/4A4/2BAK1R2 b",
        "4k4/9/9/9/9/9/9/9/9/3K5 w",
        "3ak4/4a4/9/9/4c4/9/9/4R4/4r4/4K4 w",
        "r3kab2/4a4/2n1b1n2/p1p1C3p/4c1p2/9/P1P3P1P/2N1B1N2/4A4/R1BAK4 b",
    };

    [Fact]
    public void StartPositionMovesInGenerationOrder()
    {
        var pos = Boards.FromFen(Boards.Start);
        var moves = Boards.Moves(pos.generateMoves(null));
        Assert.Equal(StartMoves, string.Join(' ', moves.Select(Boards.Hex)));
        Assert.All(moves, mv => { Assert.True(pos.makeMove(mv)); pos.undoMakeMove(); });
    }

    [Theory]
    [InlineData(Boards.Start, "A4-34:26 AA-3A:26")]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C2C4/9/RNBAKABNR b", "54-C4:26")]
    [InlineData("4k4/9/9/9/9/4p4/4P4/9/r8/R3K4 w", "97-87:18 C3-B3:36")]
    public void CapturesWithTheirValues(string fen, string expected)
    {
        var pos = Boards.FromFen(fen);
        var vls = new List<int>();
        var mvs = pos.generateMoves(vls);
        var moves = Boards.Moves(mvs);
        Assert.Equal(moves.Count, vls.Count);
        Assert.Equal(expected, string.Join(' ', moves.Select((mv, i) => $"{Boards.Hex(mv)}:{vls[i]}")));
        Assert.Equal(0, mvs[moves.Count]);
    }

    [Fact]
    public void BlackAfterTheCentralCannonHas45Moves()
    {
        var pos = Boards.FromFen(Boards.Start);
        Boards.Play(pos, "AA-A7");
        Assert.Equal(45, Boards.Moves(pos.generateMoves(null)).Count);
    }

    [Theory]
    // knight with its upward leg blocked: only the sideways and downward jumps
    [InlineData("4k4/9/9/9/9/9/4p4/4N4/9/4K4 w", 0xA7, "A7-95 A7-B5 A7-99 A7-B9 A7-C6 A7-C8")]
    // bishop: eye blocked on one side, the other diagonal open; never across the river
    [InlineData("4k4/9/9/9/9/2B6/3p5/9/9/4K4 w", 0x85, "85-A3")]
    // cannon: quiet moves, the capture over exactly one screen, nothing over two
    [InlineData("3k5/9/9/9/r8/p8/9/9/9/C3K4 w", 0xC3, "C3-B3 C3-A3 C3-93 C3-73 C3-C4 C3-C5 C3-C6")]
    // rook: stops at and takes the first piece in each line
    [InlineData("3k5/9/9/9/r8/p8/9/9/9/R3K4 w", 0xC3, "C3-B3 C3-A3 C3-93 C3-83 C3-C4 C3-C5 C3-C6")]
    // pawn before the river: forward only; across it: forward and sideways; on the last rank: sideways only
    [InlineData("4k4/9/9/9/9/9/4P4/9/9/3K5 w", 0x97, "97-87")]
    [InlineData("4k4/9/9/9/4P4/9/9/9/9/3K5 w", 0x77, "77-67 77-76 77-78")]
    [InlineData("P3k4/9/9/9/9/9/9/9/9/3K5 w", 0x33, "33-34")]
    [InlineData("3k5/9/9/9/9/9/9/9/9/p3K4 b", 0xC3, "C3-C4")]
    public void MovesOfOnePiece(string fen, int square, string expected)
    {
        var pos = Boards.FromFen(fen);
        var moves = Boards.Moves(pos.generateMoves(null)).Where(mv => Position.SRC(mv) == square);
        Assert.Equal(expected, string.Join(' ', moves.Select(Boards.Hex)));
    }

    [Theory]
    [MemberData(nameof(PlayedPositions))]
    public void LegalMoveAcceptsExactlyTheGeneratedMoves(string fen)
    {
        var pos = Boards.FromFen(fen);
        var generated = Boards.Moves(pos.generateMoves(null)).ToHashSet();
        for (int src = 0; src < 256; src++)
            for (int dst = 0; dst < 256; dst++)
            {
                int mv = Position.MOVE(src, dst);
                Assert.True(generated.Contains(mv) == pos.legalMove(mv), $"{Boards.Hex(mv)} in {fen}");
            }
    }

    [Theory]
    [InlineData(Boards.Start, "C7-B7", true)]
    [InlineData(Boards.Start, "C7-D7", false)] // king out of the palace
    [InlineData(Boards.Start, "C6-B5", false)] // advisor out of the palace
    [InlineData("4k4/9/9/9/9/2B6/9/9/9/4K4 w", "85-63", false)] // bishop across the river
    [InlineData(Boards.Start, "C3-C4", false)] // onto an own piece
    [InlineData(Boards.Start, "37-47", false)] // opponent's piece
    [InlineData(Boards.Start, "A4-94", true)]
    [InlineData("4k4/9/9/9/9/9/9/1C7/9/1n2K4 w", "A4-C4", false)] // cannon onto a piece without a screen
    [InlineData("4k4/9/9/9/9/9/9/1C7/1P7/1n2K4 w", "A4-C4", true)]
    [InlineData("4k4/9/9/9/9/9/9/9/9/B3K4 w", "C3-E5", false)] // bishop at the edge into the margin
    [InlineData("4k4/9/9/9/P8/9/9/9/9/4K4 w", "73-72", false)] // pawn across the river off the left edge
    [InlineData("P3k4/9/9/9/9/9/9/9/9/4K4 w", "33-23", false)] // pawn off the top
    [InlineData("4k4/9/9/9/9/9/9/9/9/R3K4 w", "C3-C2", false)] // rook into the margin
    public void LegalMoveCases(string fen, string move, bool expected) =>
        Assert.Equal(expected, Boards.FromFen(fen).legalMove(Boards.Hex(move)));

    [Theory]
    [InlineData("4k4/9/9/9/9/9/9/9/9/4K4 w", true)] // kings face on an open file
    [InlineData("4k4/9/9/9/9/4p4/9/9/9/4K4 w", false)]
    [InlineData("4k4/9/9/9/9/9/9/9/4r4/4K4 w", true)]
    [InlineData("4k4/9/9/9/9/9/4c4/9/4P4/3K5 w", false)]
    [InlineData("4k4/9/9/9/9/9/4c4/9/4P4/4K4 w", true)] // cannon over one screen
    [InlineData("4k4/9/9/9/9/9/4c4/4p4/4P4/4K4 w", false)] // two screens
    [InlineData("4k4/9/9/9/9/9/9/9/3n5/5K3 w", true)] // knight, leg free
    [InlineData("4k4/9/9/9/9/9/9/9/3nA4/5K3 w", false)] // knight, leg blocked
    [InlineData("4k4/9/9/9/9/9/9/9/4p4/4K4 w", true)] // pawn in front
    [InlineData("4k4/9/9/9/9/9/9/9/9/3pK4 w", true)] // pawn beside
    [InlineData("4k4/9/9/9/9/9/9/9/9/4Kp3 w", true)]
    [InlineData("3k5/4P4/9/9/9/9/9/9/9/4K4 b", false)] // a pawn diagonally in front does not check
    [InlineData("9/9/9/9/9/9/9/9/9/R8 w", false)] // no king
    public void Checked(string fen, bool expected) => Assert.Equal(expected, Boards.FromFen(fen).checked2());

    [Theory]
    [InlineData("3k5/9/9/9/9/9/9/9/9/3R1K3 b", false)] // black can step aside
    [InlineData("R2k5/R8/9/9/9/9/9/9/9/4K4 b", true)] // rook mate
    [InlineData("3k5/R8/9/9/9/9/9/9/9/2R1K4 b", true)] // every square covered, not in check: no move is a loss too
    [InlineData(Boards.Start, false)]
    public void IsMateLeavesThePositionAsItWas(string fen, bool expected)
    {
        var pos = Boards.FromFen(fen);
        var before = PositionState.Of(pos);
        Assert.Equal(expected, pos.isMate());
        Assert.Equal(before, PositionState.Of(pos));
    }

    [Fact]
    public void HistoryIndexAndFlags()
    {
        var pos = Boards.FromFen("3k5/9/9/9/9/9/9/9/9/R3K4 w");
        Assert.Equal(4 * 256 + 0x83, pos.historyIndex(Boards.Hex("C3-83")));
        Assert.False(pos.inCheck());
        Assert.False(pos.captured());
        Boards.Play(pos, "C3-33");
        Assert.True(pos.inCheck());
        Assert.False(pos.captured());
        Boards.Play(pos, "36-46");
        Assert.False(pos.inCheck());
    }
}
