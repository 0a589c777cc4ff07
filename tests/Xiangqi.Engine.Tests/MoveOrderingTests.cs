using Game.Scripts.Model.Chess;
using static Xiangqi.Engine.Tests.SearchFixtures;

namespace Xiangqi.Engine.Tests;

public class MoveOrderingTests
{
    // Black in check from the rook on a9; the only reply is the advisor's block on d9.
    private const string OneReply = "R3k4/R3a4/9/9/9/9/9/9/9/5K3 b";
    // The same with a knight on c8 that can also take the checking rook.
    private const string TwoReplies = "R3k4/R1n1a4/9/9/9/9/9/9/9/5K3 b";

    private static List<int> Drain(MoveSort sort)
    {
        var moves = new List<int>();
        int mv;
        while ((mv = sort.next()) != 0)
            moves.Add(mv);
        // Exhausted for good.
        Assert.Equal(0, sort.next());
        Assert.Equal(0, sort.next());
        return moves;
    }

    private static MoveSort Picker(Search search, int mvHash)
    {
        var sort = new MoveSort();
        sort.Init(mvHash, search.pos, search.killerTable, search.historyTable);
        return sort;
    }

    [Theory]
    // fixture, hash move, move given the highest history, expected order, single reply
    [InlineData(OneReply, "", "", new[] { "e8d9" }, true)]
    [InlineData(TwoReplies, "", "c8a9", new[] { "c8a9", "e8d9" }, false)]
    [InlineData(TwoReplies, "", "e8d9", new[] { "e8d9", "c8a9" }, false)]
    // A legal hash move comes first even against the history.
    [InlineData(TwoReplies, "e8d9", "c8a9", new[] { "e8d9", "c8a9" }, false)]
    // A hash move that is no legal reply is never returned.
    [InlineData(TwoReplies, "c8e7", "", new[] { "c8a9", "e8d9" }, false)]
    public void In_check_lists_exactly_the_legal_replies(string fen, string hash, string favoured, string[] expected, bool onlyReply)
    {
        var search = SearcherFor(At(fen));
        if (favoured != "")
            search.historyTable[search.pos.historyIndex(Move(favoured))] = 50;

        var sort = Picker(search, hash == "" ? 0 : Move(hash));

        Assert.Equal(onlyReply, sort.singleReply);
        Assert.Equal(expected, Texts(Drain(sort)));
    }

    [Theory]
    // hash, killer 1, killer 2, the moves expected first
    [InlineData("", "", "", new[] { "c3c4" })]                       // history decides when nothing else is known
    [InlineData("b0c2", "", "", new[] { "b0c2", "c3c4" })]
    [InlineData("", "b0c2", "h0g2", new[] { "b0c2", "h0g2", "c3c4" })]
    [InlineData("b0c2", "b0c2", "h0g2", new[] { "b0c2", "h0g2", "c3c4" })] // a killer equal to the hash move comes once
    [InlineData("", "a0a5", "h0g2", new[] { "h0g2", "c3c4" })]       // a killer that is no move here is skipped
    [InlineData("a0a5", "", "", new[] { "c3c4" })]                   // so is a hash move from a colliding lock
    public void Stages_return_every_move_once(string hash, string killer1, string killer2, string[] first)
    {
        var search = SearcherFor(At(StartFen));
        // History is kept per piece and destination: only the c3 pawn can reach c4.
        search.historyTable[search.pos.historyIndex(Move("c3c4"))] = 100;
        search.killerTable[0][0] = killer1 == "" ? 0 : Move(killer1);
        search.killerTable[0][1] = killer2 == "" ? 0 : Move(killer2);

        var moves = Drain(Picker(search, hash == "" ? 0 : Move(hash)));

        Assert.Equal(first, Texts(moves.Take(first.Length)));
        var all = search.pos.generateMoves(null).TakeWhile(m => m != 0).ToArray();
        Assert.Equal(44, all.Length);
        Assert.Equal(all.Order(), moves.Order()); // every generated move, none twice, nothing else
    }

    [Fact]
    public void A_node_that_cuts_off_early_never_generates()
    {
        var search = SearcherFor(At(StartFen));
        var sort = Picker(search, Move("h2e2"));
        Assert.Equal(Move("h2e2"), sort.next());
        Assert.Equal(Search.PHASE_KILLER_1, sort.phase);
        Assert.All(sort.vls, _ => Assert.Fail("values were listed before the generation phase"));
    }

    [Fact]
    public void Shell_sort_keeps_equal_values_in_order_on_short_lists()
    {
        int[] mvs = new int[256];
        int a = 0x11, b = 0x22, c = 0x33, d = 0x44;
        (mvs[0], mvs[1], mvs[2], mvs[3]) = (a, b, c, d);
        var vls = new List<int> { 3, 7, 7, 1 };

        Search.shellSort(mvs, vls);

        Assert.Equal([b, c, a, d, 0], mvs[..5]);
        Assert.Equal([7, 7, 3, 1], vls);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(41)]
    [InlineData(122)]
    [InlineData(255)]
    public void Shell_sort_orders_long_lists_largest_first(int count)
    {
        var random = new Random(count);
        int[] mvs = new int[256];
        var vls = new List<int>();
        var pairs = new List<(int mv, int vl)>();
        for (int i = 0; i < count; i++)
        {
            int vl = random.Next(-50, 50);
            mvs[i] = i + 1;
            vls.Add(vl);
            pairs.Add((i + 1, vl));
        }
        vls.Add(12345); // a value behind the list never moves

        Search.shellSort(mvs, vls);

        Assert.Equal(pairs.Select(p => p.vl).OrderDescending(), vls.Take(count));
        Assert.Equal(12345, vls[count]);
        // Each move still carries its own value.
        Assert.All(Enumerable.Range(0, count), i => Assert.Equal(pairs[mvs[i] - 1].vl, vls[i]));
        Assert.All(mvs[count..], m => Assert.Equal(0, m));
    }

    [Fact]
    public void Best_moves_feed_history_by_depth_squared_and_shift_killers()
    {
        var search = SearcherFor(At(StartFen));
        int m = Move("h2e2"), previous = Move("b0c2");
        search.setBestMove(previous, 1);
        search.setBestMove(m, 3);
        search.setBestMove(m, 3);

        Assert.Equal(18, search.historyTable[search.pos.historyIndex(m)]);
        Assert.Equal(1, search.historyTable[search.pos.historyIndex(previous)]);
        Assert.Equal([m, previous], search.killerTable[0]);
    }
}
