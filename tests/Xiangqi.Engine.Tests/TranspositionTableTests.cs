using Game.Scripts.Model.Chess;
using static Xiangqi.Engine.Tests.SearchFixtures;

namespace Xiangqi.Engine.Tests;

public class TranspositionTableTests
{
    private const int None = -Position.MATE_VALUE;

    private static (Search search, Position pos) Fresh()
    {
        var pos = At(StartFen, "h2e2");
        return (SearcherFor(pos), pos);
    }

    [Fact]
    public void Empty_table_misses_and_hands_over_no_move()
    {
        var (search, _) = Fresh();
        Assert.Equal(None, search.probeHash(-100, 100, 1, out int mv));
        Assert.Equal(0, mv);
    }

    [Theory]
    // flag, score, depth recorded at distance dr; probe window, depth at distance dp; expected score, stored score.
    // Mate scores are kept relative to the stored position: found 3 plies deep, read back 5 plies deep.
    [InlineData(Search.HASH_PV, 9950, 4, 3, -50, 50, 9, 5, 9948, 9953)]
    [InlineData(Search.HASH_PV, -9950, 4, 2, -50, 50, 1, 4, -9948, -9952)]
    // Perpetual-check scores are stored with a move but never read back as a score.
    [InlineData(Search.HASH_PV, 9850, 4, 2, -50, 50, 1, 2, None, 9852)]
    [InlineData(Search.HASH_PV, -9850, 4, 2, -50, 50, 1, 2, None, -9852)]
    // Ordinary scores need enough stored depth.
    [InlineData(Search.HASH_PV, 37, 4, 0, -50, 50, 4, 0, 37, 37)]
    [InlineData(Search.HASH_PV, 37, 4, 0, -50, 50, 3, 0, 37, 37)]
    [InlineData(Search.HASH_PV, 37, 4, 0, -50, 50, 5, 0, None, 37)]
    // Bounds: a lower bound at beta and an upper bound at alpha are usable; otherwise not.
    [InlineData(Search.HASH_BETA, 50, 4, 0, -50, 50, 4, 0, 50, 50)]
    [InlineData(Search.HASH_BETA, 49, 4, 0, -50, 50, 4, 0, None, 49)]
    [InlineData(Search.HASH_ALPHA, -50, 4, 0, -50, 50, 4, 0, -50, -50)]
    [InlineData(Search.HASH_ALPHA, -49, 4, 0, -50, 50, 4, 0, None, -49)]
    [InlineData(Search.HASH_PV, 300, 4, 0, -50, 50, 4, 0, 300, 300)]
    // A stored score equal to the prober's draw value is never returned (-20 at even distance).
    [InlineData(Search.HASH_PV, -20, 4, 1, -50, 50, 1, 2, None, -20)]
    [InlineData(Search.HASH_PV, -20, 4, 1, -50, 50, 1, 3, -20, -20)]
    public void Record_then_probe(int flag, int vl, int depth, int recordDistance, int alpha, int beta, int probeDepth,
        int probeDistance, int expected, int stored)
    {
        var (search, pos) = Fresh();
        int mv = Move("h9g7");
        pos.distance = recordDistance;
        search.recordHash(flag, vl, depth, mv);

        var entry = search.getHashItem();
        Assert.Equal((flag, depth, stored, mv, pos.zobristLock), (entry.flag, entry.depth, entry.vl, entry.mv, entry.zobristLock));

        pos.distance = probeDistance;
        Assert.Equal(expected, search.probeHash(alpha, beta, probeDepth, out int handed));
        Assert.Equal(mv, handed); // the move is handed over whatever the score test says
    }

    [Theory]
    [InlineData(9850, 0)]   // perpetual-check win without a move
    [InlineData(-9850, 0)]  // perpetual-check loss without a move
    [InlineData(20, 1)]     // the draw value at odd distance, without a move
    [InlineData(-20, 0)]    // the draw value at even distance, without a move
    public void Path_dependent_scores_without_a_move_are_not_stored(int vl, int distance)
    {
        var (search, pos) = Fresh();
        pos.distance = distance;
        search.recordHash(Search.HASH_PV, vl, 3, 0);
        Assert.Equal(0L, search.getHashItem().zobristLock);
    }

    [Fact]
    public void A_deeper_entry_is_never_replaced_by_a_shallower_one()
    {
        var (search, pos) = Fresh();
        search.recordHash(Search.HASH_PV, 11, 5, Move("h9g7"));
        // Another position in the same slot: same key bits, different lock.
        long ownLock = pos.zobristLock;
        pos.zobristLock ^= 0x5A5A;
        search.recordHash(Search.HASH_PV, 22, 3, Move("b9c7"));
        Assert.Equal((11, ownLock), (search.getHashItem().vl, search.getHashItem().zobristLock));

        search.recordHash(Search.HASH_BETA, 33, 5, Move("b9c7"));
        var entry = search.getHashItem();
        Assert.Equal((Search.HASH_BETA, 33, 5, Move("b9c7"), pos.zobristLock),
            (entry.flag, entry.vl, entry.depth, entry.mv, entry.zobristLock));
    }

    [Fact]
    public void A_lock_mismatch_misses_and_hands_over_no_move()
    {
        var (search, pos) = Fresh();
        search.recordHash(Search.HASH_PV, 11, 5, Move("h9g7"));
        pos.zobristLock ^= 1;
        Assert.Equal(None, search.probeHash(-50, 50, 1, out int mv));
        Assert.Equal(0, mv);
    }

    [Fact]
    public void A_search_starts_from_an_empty_table()
    {
        var pos = At(StartFen);
        var search = new Search(pos, 10) { ran = new Random(3) };
        for (int i = 0; i < search.hashTable.Length; i++)
            search.hashTable[i] = new HashClass { depth = 99, flag = Search.HASH_PV, vl = 5, mv = 1, zobristLock = pos.zobristLock };

        search.searchMain(1, float.MaxValue);

        // Depth 1 touches only a few slots; every other one must have been emptied, not left stale.
        Assert.DoesNotContain(search.hashTable, e => e.depth == 99);
    }
}
