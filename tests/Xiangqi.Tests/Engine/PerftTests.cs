/*
 * Checks move generation by counting the leaves of the move tree, and the conversion between
 * packed moves and ICCS text. The perft tests compare with known counts from the starting position
 * and with a count made by hand through makeMove and undoMakeMove.
 */
using Game.Scripts.Model.Chess;

namespace Xiangqi.Tests.Engine;

public class PerftTests
{
    [Theory]
    [InlineData(Boards.Start, 1, 44L)]
    [InlineData(Boards.Start, 2, 1_920L)]
    [InlineData(Boards.Start, 3, 79_666L)]
    [InlineData(Boards.Start, 4, 3_290_240L)]
    public void LeafCounts(string fen, int depth, long expected)
    {
        var pos = Boards.FromFen(fen);
        // A snapshot taken before the count proves that each move made during the search was
        // undone completely.
        var before = PositionState.Of(pos);
        Assert.Equal(expected, Perft.Count(pos, depth));
        Assert.Equal(before, PositionState.Of(pos));
    }

    [Fact]
    public void DivideSumsToTheCountAndUsesLegalRootMoves()
    {
        var pos = Boards.FromFen(Boards.Start);
        var divide = Perft.Divide(pos, 2);
        Assert.Equal(Boards.Moves(pos.generateMoves(null)), divide.Select(d => d.Move));
        foreach (var (move, leaves) in divide)
        {
            Assert.True(pos.makeMove(move));
            // The generated list can hold moves that makeMove refuses, so only accepted ones
            // count, and only those are undone.
            Assert.Equal(Boards.Moves(pos.generateMoves(null)).Count(mv => { bool ok = pos.makeMove(mv); if (ok) pos.undoMakeMove(); return ok; }), leaves);
            pos.undoMakeMove();
        }
        Assert.Equal(1920, divide.Sum(d => d.Leaves));
    }
}

public class IccsTests
{
    /// <summary>
    /// The high hex digit is the row, C for rank 0 up to 3 for rank 9; the low digit is the file, 3
    /// for a up to B for i. So AA is h2 and A7 is e2.
    /// </summary>
    [Theory]
    [InlineData("AA-A7", "h2e2")]
    [InlineData("C3-B3", "a0a1")]
    [InlineData("3B-4B", "i9i8")]
    [InlineData("37-47", "e9e8")]
    public void RoundTrip(string hex, string text)
    {
        Assert.Equal(text, Iccs.ToText(Boards.Hex(hex)));
        Assert.Equal(Boards.Hex(hex), Iccs.FromText(text));
        Assert.Equal(Boards.Hex(hex), Iccs.FromText(text.ToUpperInvariant()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("h2e")]
    [InlineData("h2e22")]
    [InlineData("j2e2")]
    [InlineData("h2ea")]
    [InlineData("0000")]
    public void BadTextIsNoMove(string? text) => Assert.Equal(0, Iccs.FromText(text));

    /// <summary>
    /// 0x0102 isn't zero, but both its bytes name squares in row 0, outside the board.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(0x0102)]
    public void NoMoveText(int mv) => Assert.Equal("0000", Iccs.ToText(mv));
}
