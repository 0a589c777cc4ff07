using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests;

/// <summary>Reading the book text: one row per line with its own length, and the first fault named when a line is not numbers.</summary>
public sealed class BookTextProblemTests
{
    public static TheoryData<string, int[][]> Readable => new()
    {
        { "1,2,3\r\n4,5,6", [[1, 2, 3], [4, 5, 6]] },         // a CR before the LF is white space
        { " -7 , +8 ,\t9", [[-7, 8, 9]] },
        { "1\n2,3", [[1], [2, 3]] },                          // rows keep their own lengths
        { "-2147483648,2147483647,0", [[int.MinValue, int.MaxValue, 0]] },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void A_well_formed_text_becomes_one_row_per_line_in_order(string text, int[][] rows)
    {
        Assert.True(BookText.TryParse(text, out var read, out var problem));
        Assert.Null(problem);
        Assert.Equal(rows, read.Select(r => r.ToArray()));
    }

    [Theory]
    [InlineData("", "line 1 is empty")]
    [InlineData("1,2,3\n", "line 2 is empty")]                 // a line break at the very end
    [InlineData("1,2,3\n\n4,5,6", "line 2 is empty")]
    [InlineData("1,,3", "line 1, field 2: \"\" is not a 32-bit integer")]
    [InlineData("1,2,3\n4,5,6.5", "line 2, field 3: \"6.5\" is not a 32-bit integer")]
    [InlineData("1,2,3\n2147483648,0,1", "line 2, field 1: \"2147483648\" is not a 32-bit integer")]
    public void A_malformed_text_is_refused_naming_the_first_bad_line_and_field(string text, string problem)
    {
        Assert.False(BookText.TryParse(text, out _, out var found));
        Assert.Equal(problem, found);
    }
}
