/*
 * Feeds small JSON texts to EndgameSet.Parse and checks both outcomes: the side, goal text and
 * result test of a position it accepts, and the FormatException for a set it refuses. Set and
 * Position build a valid text by default, so a test changes only the part it is about.
 */
using Game.Scripts.Model.Chess;

namespace Xiangqi.Tests.Game.Endgames;

/// <summary>Reading the set: what the game shows of a position, and the faults a bad asset must be refused for.</summary>
public sealed class EndgameSetTests
{
    private const string Red = "5a3/4a1r2/b2k5/9/1R7/9/9/9/4K4/9 w";
    private const string Black = "3k5/9/9/9/9/9/9/9/r8/4K4 b";

    /// <summary>
    /// Inserts the text as it stands, so a caller can pass two positions joined by a comma or a
    /// hand-written object.
    /// </summary>
    private static string Set(string position) => $$"""{ "format": 1, "tiers": [ { "name": "入门", "positions": [ {{position}} ] } ] }""";

    /// <summary>
    /// moves goes in without quotes, unlike the other values, so "\"3\"" yields a JSON string where
    /// a number is due.
    /// </summary>
    private static string Position(string fen = Red, string goal = "win", string moves = "1", string id = "a1") =>
        $$"""{ "id": "{{id}}", "name": "车", "fen": "{{fen}}", "goal": "{{goal}}", "moves": {{moves}} }""";

    [Theory]
    [InlineData(Red, "win", 0, "红先胜")]
    [InlineData(Red, "draw", 0, "红先和")]
    [InlineData(Black, "win", 1, "黑先胜")]
    [InlineData(Black, "draw", 1, "黑先和")]
    public void The_goal_is_written_for_the_side_to_move(string fen, string goal, int side, string text)
    {
        var endgame = EndgameSet.Parse(Set(Position(fen, goal))).Tiers[0].Positions[0];
        Assert.Equal(side, endgame.PlayerSide);
        Assert.Equal(text, endgame.GoalText);
    }

    [Theory]
    [InlineData("win", Board.RESULT_WIN, true)]
    [InlineData("win", Board.RESULT_DRAW, false)]
    [InlineData("win", Board.RESULT_LOSS, false)]
    [InlineData("draw", Board.RESULT_WIN, true)]
    [InlineData("draw", Board.RESULT_DRAW, true)]
    [InlineData("draw", Board.RESULT_LOSS, false)]
    public void A_result_meets_the_goal_when_it_is_at_least_what_was_asked(string goal, int result, bool met)
    {
        Assert.Equal(met, EndgameSet.Parse(Set(Position(goal: goal))).Tiers[0].Positions[0].IsMetBy(result));
    }

    /// <summary>
    /// Each row pairs a faulty text with a fragment of the message expected for it. In the second
    /// king row both kings face each other on the open e-file, which counts as check against black
    /// though red is to move. The last row puts them on different files, so the missing name is its
    /// only fault.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "{", "not JSON" },
        { """{ "format": 2, "tiers": [] }""", "\"format\": 1" },
        { """{ "format": 1, "tiers": [] }""", "no tiers" },
        { """{ "format": 1, "tiers": [ { "name": "入门", "positions": [] } ] }""", "tier 入门 has no positions" },
        { Set(Position(fen: "9/9/9/9/9/9/9/9/9/4K4 w")), "black has 0 kings" },
        { Set(Position(fen: "4k4/9/9/9/9/9/9/9/9/4K4 w")), "the side not to move is in check" },
        { Set(Position(goal: "lose")), "not \"win\" or \"draw\"" },
        { Set(Position(moves: "0")), "\"moves\" must be a whole number" },
        { Set(Position(moves: "\"3\"")), "\"moves\" must be a whole number" },
        { Set(Position() + "," + Position()), "the id a1 is used twice" },
        { Set("""{ "id": "a1", "fen": "4k4/9/9/9/9/9/9/9/9/3K5 w", "goal": "win", "moves": 1 }"""), "position a1 needs a text \"name\"" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_set_is_refused_with_its_reason(string json, string reason)
    {
        // Assert.Throws wants exactly FormatException, so even the broken JSON of the first row
        // must not surface as the JSON reader's own exception type.
        var e = Assert.Throws<FormatException>(() => EndgameSet.Parse(json));
        Assert.Contains(reason, e.Message);
    }
}
