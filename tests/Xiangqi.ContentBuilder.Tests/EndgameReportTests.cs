using Game.Scripts.Model.Chess;
using Xiangqi.Tools.Endgames;

namespace Xiangqi.ContentBuilder.Tests;

/// <summary>
/// The content build ships a set only as its verification report passed it; and the draw check's count of
/// moves to the capture that leaves no attacking piece, which decides a draw's stated number.
/// </summary>
public sealed class EndgameReportTests
{
    private const string Fen = "5a3/4a1r2/b2k5/9/1R7/9/9/9/4K4/9 w";

    private static readonly EndgameSet s_set = EndgameSet.Parse($$"""
        { "format": 1, "tiers": [ { "name": "入门", "positions": [
          { "id": "a1", "name": "一", "fen": "{{Fen}}", "goal": "win", "moves": 1 } ] } ] }
        """);

    private static string Report(Endgame endgame, Verdict verdict) => VerificationReport.Write([("入门", endgame, verdict)]);

    private static readonly Verdict s_mate = new("mate", 1, 30, "b5d5", true, "");

    [Fact]
    public void A_report_that_passed_the_set_as_it_stands_lets_it_ship()
    {
        Assert.Null(VerificationReport.Problem(s_set, Report(s_set.Find("a1")!, s_mate)));
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { VerificationReport.Write([]), "position a1 is not in the verification report" },
        { Report(s_set.Find("a1")! with { Moves = 2 }, s_mate), "position a1 changed since it was verified" },
        { Report(s_set.Find("a1")! with { Fen = "5a3/4a1r2/b2k5/9/2R6/9/9/9/4K4/9 w" }, s_mate), "position a1 changed since it was verified" },
        { Report(s_set.Find("a1")! with { Goal = EndgameGoal.Draw }, s_mate), "position a1 changed since it was verified" },
        { Report(s_set.Find("a1")!, s_mate with { Passed = false, Reason = "mate in 2, not 1" }), "position a1 failed its verification: FAILED: mate in 2, not 1" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_position_not_verified_as_it_stands_stops_the_build(string report, string problem)
    {
        Assert.Equal(problem, VerificationReport.Problem(s_set, report));
    }

    [Theory]
    // Red's advisor takes black's last pawn: nothing is left to attack with, a draw at red's first move.
    [InlineData("3k5/9/9/9/9/9/9/9/4p4/3AK4 w", "d0e1", 1)]
    // A capture by a rook leaves the rook.
    [InlineData("3k5/9/9/9/4r4/4R4/9/9/9/4K4 w", "e4e5", null)]
    [InlineData("4k4/9/9/9/4r4/9/9/9/9/3AKR3 w", "f0f5 e5f5", null)]
    // Black takes red's rook, then red takes black's: the second capture ends it, in red's second move.
    [InlineData("5k3/9/9/4r4/9/9/9/4R4/4n4/4K4 w", "e2e1 e6e1 e0e1", 2)]
    // A line that never takes the last attacker, or holds an illegal move, gives no distance.
    [InlineData("3k5/9/9/9/4r4/4R4/9/9/9/4K4 w", "e4d4 d9e9", null)]
    [InlineData("3k5/9/9/9/4r4/4R4/9/9/9/4K4 w", "e4e9", null)]
    public void The_moves_to_a_board_without_attacking_pieces(string fen, string line, int? moves)
    {
        Assert.Equal(moves, EndgameCheck.MovesToDeadDraw(fen, line.Split(' ')));
    }
}
