/*
 * Checks ChineseNotation.Format against a table of positions and moves. Each case loads a FEN into
 * a Position, turns the ICCS text into a move, makes sure that the move is legal there and
 * compares the notation.
 */
using Game.Scripts.Model.Chess;

namespace Xiangqi.Tests.Engine;

/// <summary>Moves in Chinese notation, each case checked by hand against the notation's rules.</summary>
public sealed class ChineseNotationTests
{
    /// <summary>
    /// Files count from 1 at the mover's right: for red h is 2 and e is 5, so h2e2 reads 二平五; for
    /// black a is 1, so h9g7 goes from ８ to ７. Straight moves forward or back end with the number
    /// of ranks, diagonal and knight moves with the file reached.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // case, FEN, ICCS move, notation
        { "red cannon sideways to the centre", Start, "h2e2", "炮二平五" },
        { "black knight forward, counting from black's right", Start + " b", "h9g7", "马８进７" },
        { "red knight names the file it lands on", Start, "b0c2", "马八进七" },
        { "red rook forward counts ranks", Start, "a0a2", "车九进二" },
        { "black rook back counts ranks", "4k4/9/9/9/9/r8/9/9/9/4K4 b", "a4a9", "车１退５" },
        { "red advisor up to the palace centre", Start, "f0e1", "仕四进五" },
        { "black bishop forward", Start + " b", "c9e7", "象３进５" },
        { "red king forward", "4k4/9/9/9/9/9/9/9/9/3K5 w", "d0d1", "帅六进一" },
        { "red pawn across the river sideways", "4k4/9/9/9/2P6/9/9/9/9/4K4 w", "c5d5", "兵七平六" },
        { "front one of two red rooks", "4k4/9/9/9/9/R8/9/R8/9/4K4 w", "a4b4", "前车平八" },
        { "rear one of two black knights", "4k4/9/n8/9/n8/9/9/9/9/4K4 b", "a7b5", "后马进２" },
        { "middle one of three red pawns", "4k4/9/9/P8/P8/P8/9/9/9/4K4 w", "a5b5", "中兵平八" },
    };

    private const string Start = "rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR";

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_move_is_written_as_players_read_it(string @case, string fen, string iccs, string expected)
    {
        var pos = new Position();
        pos.fromFen(fen.Contains(' ') ? fen : fen + " w");
        var mv = Iccs.FromText(iccs);
        // A mistake in the table fails here, with its case name, and isn't mistaken for a wrong
        // notation.
        Assert.True(pos.legalMove(mv), $"{@case}: fixture move {iccs} is not a move in {fen}");

        // The move hasn't been made, so the board still shows the piece on its starting square.
        Assert.Equal(expected, ChineseNotation.Format(pos.squares, mv));
    }
}
