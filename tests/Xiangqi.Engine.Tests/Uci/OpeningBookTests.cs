using Xiangqi.Engine.Uci;

namespace Xiangqi.Engine.Tests.Uci;

public class OpeningBookTests
{
    [Theory]
    // text, expected rows as "lock,move,weight;...", lines skipped
    [InlineData("5,1,1\n3,2,2\n", "3,2,2;5,1,1", 0)]                          // sorted by lock for the lookup
    [InlineData("7,9,1\r\n7,8,2\r\n2,1,1", "2,1,1;7,9,1;7,8,2", 0)]           // CR LF, no final break; one position's moves keep their order
    [InlineData("\n\n 4 , 5 , 6 \n", "4,5,6", 0)]                             // blank lines and spaces
    [InlineData("1,2\nx,1,1\n9,9,9\n1,2,3.5\n", "9,9,9", 3)]                  // too few fields, not integers
    [InlineData("", "", 0)]
    public void Parses_what_it_can_and_counts_the_rest(string text, string expected, int skipped)
    {
        var rows = OpeningBook.Parse(text, out int bad);
        Assert.Equal(expected, string.Join(';', rows.Select(r => string.Join(',', r))));
        Assert.Equal(skipped, bad);
    }

    [Fact]
    public void A_missing_book_is_empty_and_no_error()
    {
        var rows = OpeningBook.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "book.txt"),
            out int skipped, out string? error);
        Assert.Empty(rows);
        Assert.Equal(0, skipped);
        Assert.Null(error);
    }
}
