using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests;

/// <summary>
/// The quiescence search sorts captures stably, so the capture generator must give exactly the captures of the full
/// move list, in the same order, whichever way it finds them (lines looked up from the occupancy bits, or walked).
/// </summary>
public class CaptureGenerationTests
{
    private static void AssertCapturesMatchFullList(Position pos, string where)
    {
        int[] all = pos.generateMoves(null);
        var expected = all.TakeWhile(mv => mv != 0).Where(mv => pos.squares[Position.DST(mv)] != 0).ToArray();

        var mvs = new int[Position.MAX_GEN_MOVES];
        var values = new int[Position.MAX_GEN_MOVES];
        int n = pos.generateCaptures(mvs, values);
        Assert.True(expected.AsSpan().SequenceEqual(mvs.AsSpan(0, n)), $"{where}: {pos.toFen()}");
        Assert.Equal(0, mvs[n]);

        // A buffer just large enough takes the checked path; it must agree move for move and value for value.
        var tight = new int[n + 1];
        var tightValues = new int[n];
        Assert.Equal(n, pos.generateCaptures(tight, tightValues));
        Assert.Equal(mvs[..n], tight[..n]);
        Assert.Equal(values[..n], tightValues);
    }

    public static TheoryData<string, int> Games => new()
    {
        { Boards.Start, 1 },
        { Boards.Start, 2 },
        { "2bakab2/9/2n1c1n2/p1p1p3p/6p2/2P3P2/P3r3P/2N1C1N2/4A4/1RBAK1B2 w", 3 },
        { "r3kab2/4a4/2n1b1n2/p1p1C3p/4c1p2/9/P1P3P1P/2N1B1N2/4A4/R1BAK4 b", 4 },
        { "3ak4/4a4/9/9/4c4/9/9/4R4/4r4/4K4 w", 5 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void Captures_match_the_full_list_through_a_game_and_back(string fen, int seed)
    {
        var pos = Boards.FromFen(fen);
        var random = new Random(seed);
        int made = 0;
        for (int ply = 0; ply < 120; ply++)
        {
            AssertCapturesMatchFullList(pos, $"ply {ply}");
            var legal = pos.generateMoves(null).TakeWhile(mv => mv != 0).Where(pos.makeMoveAccepts).ToArray();
            if (legal.Length == 0)
                break;
            // Captures half the time, so the lines empty out and open up.
            var captures = legal.Where(mv => pos.squares[Position.DST(mv)] != 0).ToArray();
            var pool = captures.Length > 0 && random.Next(2) == 0 ? captures : legal;
            Assert.True(pos.makeMove(pool[random.Next(pool.Length)]));
            made++;
        }
        for (; made > 0; made--)
        {
            pos.undoMakeMove();
            AssertCapturesMatchFullList(pos, $"undo to {made - 1}");
        }
    }

    [Fact]
    public void A_rook_put_in_the_margin_by_hand_generates_as_it_always_did()
    {
        var pos = Boards.FromFen("4k4/9/9/9/9/9/9/9/9/4K4 w");
        // File 2 of rank 7 is margin; the walk from it reaches the playing area on its right.
        pos.addPiece(Position.COORD_XY(2, 7), 8 + Position.PIECE_ROOK, Position.ADD_PIECE);
        pos.addPiece(Position.COORD_XY(6, 7), 16 + Position.PIECE_PAWN, Position.ADD_PIECE);
        pos.addPiece(Position.COORD_XY(5, 9), 8 + Position.PIECE_CANNON, Position.ADD_PIECE);
        pos.addPiece(Position.COORD_XY(5, 5), 16 + Position.PIECE_KNIGHT, Position.ADD_PIECE);
        pos.addPiece(Position.COORD_XY(5, 4), 16 + Position.PIECE_PAWN, Position.ADD_PIECE);
        AssertCapturesMatchFullList(pos, "margin rook");
        Assert.Contains(Position.MOVE(Position.COORD_XY(2, 7), Position.COORD_XY(6, 7)), pos.generateMoves(null));
    }
}
