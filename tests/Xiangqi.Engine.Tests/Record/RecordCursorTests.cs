using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests.Record;

/// <summary>Moves played at a place in a record grow its tree without touching the main line.</summary>
public class RecordCursorTests
{
    private static int M(string iccs) => Iccs.FromText(iccs);

    private static RecordCursor Cursor(string mainLine)
    {
        var game = new PgnGame();
        game.Moves.AddRange(mainLine.Split(' ').Select(M));
        return new RecordCursor(game);
    }

    [Theory]
    // The record's own next move steps forward and changes nothing.
    [InlineData(1, "h9g7", "h2e2 h9g7 h0g2", 2)]
    // Another move starts a variation of the move it replaces.
    [InlineData(1, "b9c7", "h2e2 h9g7 (b9c7) h0g2", 2)]
    // At the end of the line a move continues it.
    [InlineData(3, "i9h9", "h2e2 h9g7 h0g2 i9h9", 4)]
    public void APlayedMoveStepsEntersOrGrowsTheTree(int at, string move, string tree, int plies)
    {
        var cursor = Cursor("h2e2 h9g7 h0g2");
        cursor.GoToMainLine(at);
        cursor.Play(M(move));
        Assert.Equal(tree, RecordTreeTests.Dump(cursor.Game.Line));
        Assert.Equal(plies, cursor.Plies);
        Assert.Equal(M(move), cursor.LastMove);
    }

    [Fact]
    public void AVariationIsEnteredAgainGrownNestedAndLeftBackToTheMainLine()
    {
        var cursor = Cursor("h2e2 h9g7 h0g2 i9h9");
        cursor.GoToMainLine(1);
        cursor.Play(M("b9c7"));
        cursor.Play(M("h0g2"));
        var inVariation = cursor.Place;
        cursor.GoToMainLine(1);
        cursor.Play(M("b9c7"));                        // the same move enters the variation made before
        Assert.Equal("h2e2 h9g7 (b9c7 h0g2) h0g2 i9h9", RecordTreeTests.Dump(cursor.Game.Line));
        cursor.Play(M("b0c2"));                        // a variation within the variation
        Assert.Equal("h2e2 h9g7 (b9c7 h0g2 (b0c2)) h0g2 i9h9", RecordTreeTests.Dump(cursor.Game.Line));
        Assert.Equal([M("h2e2"), M("b9c7"), M("b0c2")], cursor.MovesHere());
        Assert.Equal(1, cursor.Position().sdPlayer);

        cursor.GoTo(inVariation);
        Assert.Equal([M("h2e2"), M("b9c7"), M("h0g2")], cursor.MovesHere());
        Assert.True(cursor.Back());
        Assert.True(cursor.Back());                    // back past the variation's first move
        Assert.True(cursor.OnMainLine);
        Assert.Equal(1, cursor.Plies);
        Assert.True(cursor.Forward());                 // and forward follows the main line
        Assert.Equal(M("h9g7"), cursor.LastMove);
    }

    [Fact]
    public void PromotingAndDeletingKeepThePositionAndTheRestOfTheTree()
    {
        var cursor = Cursor("h2e2 h9g7 h0g2 i9h9");
        cursor.GoToMainLine(1);
        cursor.Play(M("b9c7"));
        cursor.Play(M("h0g2"));
        cursor.NoteOfLastMove!.Comment = "另一路";
        var before = cursor.MovesHere();

        Assert.True(cursor.Promote());
        Assert.True(cursor.OnMainLine);
        Assert.Equal(before, cursor.MovesHere());
        Assert.Equal("h2e2 b9c7 (h9g7 h0g2 i9h9) h0g2 {另一路}", RecordTreeTests.Dump(cursor.Game.Line));
        Assert.False(cursor.Promote());                // the main line has nothing above it
        Assert.False(cursor.DeleteVariation());

        cursor.GoToMainLine(1);
        cursor.Play(M("h9g7"));
        Assert.True(cursor.DeleteVariation());
        Assert.Equal("h2e2 b9c7 h0g2 {另一路}", RecordTreeTests.Dump(cursor.Game.Line));
        Assert.Equal(1, cursor.Plies);
    }
}

/// <summary>A comment's own words edited apart from the commands other programs keep in it.</summary>
public class CommentTextTests
{
    [Theory]
    [InlineData(null, null, "好棋", "好棋")]
    [InlineData("好棋 [%clk 0:09:32]", "好棋", "妙手", "妙手 [%clk 0:09:32]")]
    [InlineData("[%eval 1.35,18] 先手 [%clk 0:01:00]", "先手", "", "[%eval 1.35,18] [%clk 0:01:00]")]
    [InlineData("[%clk 0:01:00]", null, "  ", "[%clk 0:01:00]")]
    [InlineData("只有字", "只有字", null, null)]
    [InlineData("a [%broken", "a [%broken", "b", "b")]
    public void TheTextChangesAndTheCommandsStay(string? comment, string? text, string? replaced, string? result)
    {
        Assert.Equal(text, CommentCommands.Text(comment));
        Assert.Equal(result, CommentCommands.WithText(comment, replaced));
    }
}
