using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests;

public class PerftTests
{
    [Theory]
    [InlineData(Boards.Start, 1, 44L)]
    [InlineData(Boards.Start, 2, 1_920L)]
    [InlineData(Boards.Start, 3, 79_666L)]
    [InlineData(Boards.Start, 4, 3_290_240L)]
    // counts below agree with fairy-stockfish (bench/perft_vs_fairy.py)
    [InlineData("3k5/4a4/9/9/9/9/9/9/3N5/3K5 w", 5, 983L)] // knight pinned between facing kings
    [InlineData("4k4/9/9/9/9/4r4/9/9/4N4/4K4 w", 4, 4_422L)] // knight pinned by a rook
    [InlineData("3ak4/4a4/9/9/4c4/9/9/4R4/4r4/4K4 w", 4, 17_596L)] // in check from a rook, cannon behind
    [InlineData("4k4/9/9/9/4c4/9/9/9/4P4/3AK4 w", 4, 695L)] // in check from a cannon over a screen
    [InlineData("3k5/9/9/9/9/9/9/3n5/9/4K4 w", 4, 302L)] // in check from a knight
    [InlineData("3k5/9/4P4/2p6/9/9/9/9/4p4/5K3 w", 5, 709L)] // pawns across the river
    [InlineData("r3kab2/4a4/2n1b1n2/p1p1C3p/4c1p2/9/P1P3P1P/2N1B1N2/4A4/R1BAK4 b", 4, 519_816L)]
    public void LeafCounts(string fen, int depth, long expected)
    {
        var pos = Boards.FromFen(fen);
        var before = PositionState.Of(pos);
        Assert.Equal(expected, Perft.Count(pos, depth));
        Assert.Equal(before, PositionState.Of(pos));
    }

    // The runtime hands a thread room to allocate in blocks of this size.
    private const int AllocationBlock = 8 * 1024;

    [Fact]
    public void CountingAllocatesNothingPerNode()
    {
        var pos = Boards.FromFen(Boards.Start);
        Perft.Count(pos, 3); // history lists reach their length once
        long before = GC.GetAllocatedBytesForCurrentThread();
        long leaves = Perft.Count(pos, 3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The per-ply move buffers. A collection set off meanwhile by tests on other threads can make the
        // thread's count read high by the unused rest of its allocation block (8,200 bytes seen once in a loaded
        // parallel run), so that much is allowed twice over. One allocation per node would be megabytes here.
        Assert.Equal(79_666L, leaves);
        Assert.InRange(allocated, 0, 4 * (Position.MAX_GEN_MOVES * sizeof(int) + 64) + 256 + 2 * AllocationBlock);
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
            Assert.Equal(Boards.Moves(pos.generateMoves(null)).Count(mv => { bool ok = pos.makeMove(mv); if (ok) pos.undoMakeMove(); return ok; }), leaves);
            pos.undoMakeMove();
        }
        Assert.Equal(1920, divide.Sum(d => d.Leaves));
    }
}

public class IccsTests
{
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

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(0x0102)]
    public void NoMoveText(int mv) => Assert.Equal("0000", Iccs.ToText(mv));
}
