/*
 * Pins the position hashes from the bottom up: RC4 bytes, the 32-bit values packed from them, the
 * tables filled with those values, and the hashes of whole positions. Each layer feeds the next,
 * so a change low down also breaks the tests above it, and the earliest failure is the one to look
 * at first. The last two tests check that hashes updated move by move equal those of the same
 * position read afresh from FEN.
 */
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests;

public class HashTests
{
    [Fact]
    public void KeystreamOfKeyZero()
    {
        var rc4 = new RC4([0]);
        var bytes = Enumerable.Range(0, 12).Select(_ => rc4.nextByte()).ToArray();
        int[] expected = [0xDE, 0x18, 0x89, 0x41, 0xA3, 0x37, 0x5D, 0x3A, 0x8A, 0x06, 0x1E, 0x67];
        Assert.Equal(expected, bytes);
    }

    /// <summary>
    /// Four bytes make one value, lowest first: DE 18 89 41 becomes 0x418918DE. The three fixed
    /// values all have a top byte below 0x80, so the 2000 further draws are what exercise the top
    /// bit, which must not turn the long negative.
    /// </summary>
    [Fact]
    public void NextLongPutsTheFirstByteLowestAndNeverGoesNegative()
    {
        var rc4 = new RC4([0]);
        Assert.Equal(0x418918DEL, rc4.nextLong());
        Assert.Equal(0x3A5D37A3L, rc4.nextLong());
        Assert.Equal(0x671E068AL, rc4.nextLong());
        Assert.All(Enumerable.Range(0, 2000).Select(_ => rc4.nextLong()), v => Assert.InRange(v, 0L, 0xFFFFFFFFL));
    }

    [Theory]
    [InlineData(0, 0, 0x6D926E57L, 0x97EBCCF0L)]
    [InlineData(13, 255, 0x9C76B4DBL, 0xC20D9CA0L)]
    public void TableCorners(int index, int sq, long key, long lockValue)
    {
        var pos = new Position();
        Assert.Equal(0x418918DEL, pos.PreGen_zobristKeyPlayer);
        Assert.Equal(0x671E068AL, pos.PreGen_zobristLockPlayer);
        Assert.Equal(14, pos.PreGen_zobristKeyTable.Length);
        Assert.All(pos.PreGen_zobristLockTable, t => Assert.Equal(256, t.Length));
        Assert.Equal(key, pos.PreGen_zobristKeyTable[index][sq]);
        Assert.Equal(lockValue, pos.PreGen_zobristLockTable[index][sq]);
    }

    /// <summary>
    /// The count is 3 draws for the side to move plus 14 * 256 * 3 for the tables, piece index
    /// outside and square inside.
    /// </summary>
    [Fact]
    public void TablesMatchAFreshDrawOfAllValues()
    {
        // The tables are drawn once and shared; they must still be exactly the generator's 10,755 values in order.
        var rc4 = new RC4([0]);
        var pos = new Position();
        Assert.Equal(pos.PreGen_zobristKeyPlayer, rc4.nextLong());
        // The middle draw of each three is in neither table, yet it has to be taken: leaving it
        // out would shift every later value.
        rc4.nextLong();
        Assert.Equal(pos.PreGen_zobristLockPlayer, rc4.nextLong());
        for (int i = 0; i < 14; i++)
            for (int sq = 0; sq < 256; sq++)
            {
                Assert.Equal(rc4.nextLong(), pos.PreGen_zobristKeyTable[i][sq]);
                rc4.nextLong();
                Assert.Equal(rc4.nextLong(), pos.PreGen_zobristLockTable[i][sq]);
            }
    }

    /// <summary>
    /// Black to move differs from red only by XOR with the two side values, the same numbers
    /// TableCorners expects.
    /// </summary>
    [Theory]
    [InlineData(Boards.Start, 0xE6DB463EL, 0x052656D5L)]
    [InlineData("rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR b", 0xE6DB463EL ^ 0x418918DEL, 0x052656D5L ^ 0x671E068AL)]
    public void StartPositionHashes(string fen, long key, long lockValue)
    {
        var pos = Boards.FromFen(fen);
        Assert.Equal(key, pos.zobristKey);
        Assert.Equal(lockValue, pos.zobristLock);
    }

    [Fact]
    public void HashesDependOnThePositionNotTheMoveOrder()
    {
        var a = Boards.FromFen(Boards.Start);
        Boards.Play(a, "CA-A9", "3A-59", "C4-A5", "34-55");
        var b = Boards.FromFen(Boards.Start);
        Boards.Play(b, "C4-A5", "34-55", "CA-A9", "3A-59");
        Assert.Equal(a.zobristKey, b.zobristKey);
        Assert.Equal(a.zobristLock, b.zobristLock);
        var fresh = Boards.FromFen(a.toFen());
        Assert.Equal(fresh.zobristKey, a.zobristKey);
        Assert.Equal(fresh.zobristLock, a.zobristLock);
    }

    /// <summary>
    /// The fixed seed makes a failure repeatable, and comparing after each move shows the first ply
    /// at which a running hash or piece sum drifts.
    /// </summary>
    [Fact]
    public void RandomGameKeepsHashesInRangeAndEqualToARecount()
    {
        var pos = Boards.FromFen(Boards.Start);
        var random = new Random(7);
        for (int ply = 0; ply < 200; ply++)
        {
            // Generated moves can leave the mover's own king in check. makeMove refuses those and
            // restores the position itself, so only accepted moves are undone.
            var legal = Boards.Moves(pos.generateMoves(null)).Where(mv => { bool ok = pos.makeMove(mv); if (ok) pos.undoMakeMove(); return ok; }).ToList();
            if (legal.Count == 0)
                break;
            Assert.True(pos.makeMove(legal[random.Next(legal.Count)]));
            Assert.InRange(pos.zobristKey, 0L, 0xFFFFFFFFL);
            Assert.InRange(pos.zobristLock, 0L, 0xFFFFFFFFL);
            var recount = Boards.FromFen(pos.toFen());
            Assert.Equal((recount.zobristKey, recount.zobristLock, recount.vlWhite, recount.vlBlack),
                (pos.zobristKey, pos.zobristLock, pos.vlWhite, pos.vlBlack));
        }
    }
}
