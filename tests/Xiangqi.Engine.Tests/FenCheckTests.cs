using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests;

/// <summary>
/// The strict FEN check refuses what no game from the start position can reach, with a message that
/// names the piece and its square, and takes every placement a game can reach.
/// </summary>
public sealed class FenCheckTests
{
    [Theory]
    // The position another engine was seen playing d8e9 in: a red advisor on d8 and a red bishop on f9.
    [InlineData("4kB3/3A5/9/9/9/9/9/9/5K3/9 w", "red bishop on f9 stands where no bishop can go")]
    [InlineData("4k4/9/9/9/9/9/9/9/3A5/4K4 w", "red advisor on d1 stands where no advisor can go")]
    [InlineData("3ak4/4a4/4a4/9/9/9/9/9/9/4K4 w", "black advisor on e7 stands where no advisor can go")]
    [InlineData("4k4/9/9/9/9/9/9/9/4B4/4K4 w", "red bishop on e1 stands where no bishop can go")]
    [InlineData("4k4/9/9/9/2B6/9/9/9/9/4K4 w", "red bishop on c5 stands where no bishop can go")]
    [InlineData("4k4/9/9/9/9/2b6/9/9/9/4K4 w", "black bishop on c4 stands where no bishop can go")]
    [InlineData("4k4/9/9/9/9/9/9/P8/9/4K4 w", "red pawn on a2 stands where no pawn can go")]
    [InlineData("4k4/9/9/9/9/9/1P7/9/9/4K4 w", "red pawn on b3 stands where no pawn can go")]
    [InlineData("4k4/9/9/9/9/1P7/9/9/9/4K4 w", "red pawn on b4 stands where no pawn can go")]
    [InlineData("4k4/p8/9/9/9/9/9/9/9/4K4 w", "black pawn on a8 stands where no pawn can go")]
    [InlineData("4k4/9/9/9/9/9/9/9/9/K8 w", "red king on a0 stands where no king can go")]
    [InlineData("4k4/9/9/9/P1P1P1P1P/4P4/9/9/9/4K4 w", "red has 6 pawns, more than the 5 of a set")]
    [InlineData("4k4/9/9/9/9/9/9/9/RRR6/4K4 w", "red has 3 rooks, more than the 2 of a set")]
    [InlineData("3nkn3/4n4/9/9/9/9/9/9/9/4K4 w", "black has 3 knights, more than the 2 of a set")]
    public void Positions_no_game_can_reach_are_refused_naming_the_piece(string fen, string message)
    {
        var problem = FenCheck.Problem(fen);

        Assert.NotNull(problem);
        Assert.StartsWith(message, problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Position.START_FEN)]
    [InlineData("3aka3/9/4b4/9/2b6/2B6/9/3A5/4A4/4K4 w")] // advisors on d9, f9, d2 and e1; bishops on e7, c5 and c4
    [InlineData("4k4/9/9/P1P1P1P1P/9/9/9/9/9/4K4 w")]       // pawns across the river
    [InlineData("4k4/9/9/9/9/9/P3P3P/9/9/4K4 w")]           // on their start points
    [InlineData("3k5/9/9/9/9/4p4/9/9/9/4K4 b")]             // a black pawn that crossed to e4
    [InlineData("4k4/9/9/9/PPPPP4/9/9/9/9/4K4 w")]          // five pawns side by side past the river
    [InlineData("3k5/9/9/9/9/9/9/9/9/NN2K1RRC w")]          // knights, rooks and cannons anywhere
    public void Placements_a_game_can_reach_are_taken(string fen) => Assert.Null(FenCheck.Problem(fen));
}
