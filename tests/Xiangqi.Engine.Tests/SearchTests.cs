using Game.Scripts.Model.Chess;
using static Xiangqi.Engine.Tests.SearchFixtures;

namespace Xiangqi.Engine.Tests;

public class SearchTests
{
    // Red to move: b1b9 mates (the rook on a8 holds rank 8, the red king the f-file). a8d8 would leave black
    // without a move, which loses too, but only the check is extended into a depth-1 search of the reply.
    private const string MateInOne = "4k4/R8/9/9/9/9/9/9/1R7/5K3 w";
    // Black to move with one legal move, e9d9; after the shuffle below it repeats a position (a draw).
    private const string Shuffle = "4k4/R8/9/9/9/9/9/9/9/5K3 b";
    private static readonly string[] ShuffleMoves = ["e9d9", "a8b8", "d9e9", "b8a8"];

    private static (int Move, List<(int Depth, int Vl)> Iterations) Run(Search search, int depth, float millis = float.MaxValue)
    {
        var iterations = new List<(int, int)>();
        search.iterationDone = (d, vl) => iterations.Add((d, vl));
        int mv = search.searchMain(depth, millis);
        return (mv, iterations);
    }

    private static object Snapshot(Position pos) => (pos.toFen(), pos.zobristKey, pos.zobristLock, pos.vlWhite, pos.vlBlack,
        pos.sdPlayer, string.Join(',', pos.mvList), string.Join(',', pos.pcList), string.Join(',', pos.keyList),
        string.Join(',', pos.chkList), string.Join(',', pos.squares));

    [Fact]
    public void Mate_in_one_stops_after_the_first_iteration_unperturbed()
    {
        var search = new Search(At(MateInOne), 12) { ran = new FixedDraws(7, 0) };
        var (mv, iterations) = Run(search, 10);
        Assert.Equal([(1, Position.MATE_VALUE - 1)], iterations);
        Assert.Equal("b1b9", Iccs.ToText(mv));
    }

    [Fact]
    public void A_single_legal_move_ends_the_deepening_after_depth_one()
    {
        var search = new Search(At(Shuffle), 12) { ran = new Random(1) };
        var (mv, iterations) = Run(search, 10);
        Assert.Equal("e9d9", Iccs.ToText(mv));
        Assert.Single(iterations);
    }

    [Theory]
    // The single root move repeats a position: -20, the draw value at the root, before perturbation.
    [InlineData(0, 0, -21)] // a perturbed score never equals the draw value
    [InlineData(4, 4, -21)]
    [InlineData(7, 0, -13)]
    [InlineData(0, 7, -27)]
    [InlineData(5, 2, -17)]
    public void Root_scores_are_perturbed_by_two_draws(int r1, int r2, int expected)
    {
        var pos = At(Shuffle, ShuffleMoves);
        var search = new Search(pos, 12) { ran = new FixedDraws(r1, r2) };
        var (mv, iterations) = Run(search, 1);
        Assert.Equal("e9d9", Iccs.ToText(mv));
        Assert.Equal([(1, expected)], iterations);
    }

    [Fact]
    public void Book_move_is_played_without_touching_tables_or_distance()
    {
        var pos = At(StartFen);
        pos.BOOK_DAT = [[(int)Position.RightMove(pos.zobristLock, 1), Move("h2e2"), 1]];
        var search = new Search(pos, 10) { ran = new Random(1) };
        search.hashTable[5] = new HashClass { depth = 9, mv = 77 };
        pos.distance = 3;
        var before = Snapshot(pos);

        Assert.Equal(Move("h2e2"), search.searchMain(5, float.MaxValue));
        Assert.Equal(0L, search.nodes);
        Assert.Equal(3, pos.distance);
        Assert.Equal(9, search.hashTable[5].depth);
        Assert.Equal(before, Snapshot(pos));
    }

    [Fact]
    public void A_book_move_into_a_repetition_is_searched_instead()
    {
        // The start position for the fourth time; the book's h0g2 would make the third repetition of its successor.
        string[] tour = ["h0g2", "h9g7", "g2h0", "g7h9"];
        var knights = Enumerable.Repeat(tour, 3).SelectMany(m => m).ToArray();
        var pos = At(StartFen, knights);
        pos.BOOK_DAT = [[(int)Position.RightMove(pos.zobristLock, 1), Move("h0g2"), 1]];
        var search = new Search(pos, 10) { ran = new Random(1) };

        int mv = search.searchMain(2, float.MaxValue);

        Assert.True(search.nodes > 0);
        Assert.True(pos.legalMove(mv));
    }

    [Fact]
    public void A_book_move_that_exposes_the_own_king_is_searched_instead()
    {
        // The red rook on e1 is pinned against its king by the black rook; the book names e1d1.
        var pos = At("4k4/4r4/9/9/9/9/9/9/4R4/4K4 w");
        pos.BOOK_DAT = [[(int)Position.RightMove(pos.zobristLock, 1), Move("e1d1"), 1]];
        var search = new Search(pos, 10) { ran = new Random(1) };
        var before = Snapshot(pos);

        int mv = search.searchMain(2, float.MaxValue);

        Assert.NotEqual(Move("e1d1"), mv);
        Assert.True(pos.legalMove(mv) && pos.makeMove(mv));
        pos.undoMakeMove();
        Assert.Equal(before, Snapshot(pos));
    }

    [Theory]
    [InlineData(StartFen, 5)]
    [InlineData("r1bak4/4a4/4b1n2/4p4/p2n2P1r/2N1P2c1/P8/1Cc1C4/4A1R2/R1B1KAB2 w", 5)]
    [InlineData("4ka3/4a4/4b4/4p4/6r2/P5Rc1/4Pn1C1/4B4/4A4/3AK1B2 w", 6)]
    public void The_position_comes_back_unchanged_but_for_distance(string fen, int depth)
    {
        var pos = At(fen, []);
        var search = new Search(pos, 14) { ran = new Random(5) };
        pos.distance = 9;
        var before = Snapshot(pos);

        search.searchMain(depth, float.MaxValue);

        Assert.Equal(before, Snapshot(pos));
        Assert.Equal(0, pos.distance);
    }

    [Fact]
    public void Time_is_looked_at_between_iterations_in_whole_clock_units()
    {
        // The clock reads 100 at the start and moves on one unit per finished iteration.
        long now = 99;
        var search = new Search(At(StartFen), 12) { ran = new Random(1), clock = () => ++now };
        var (_, iterations) = Run(search, 20, millis: 1);
        // After iteration 1 one unit has passed (not more than 1), after iteration 2 two units: stop.
        Assert.Equal([1, 2], iterations.Select(i => i.Depth));
        Assert.Equal(2f, search.allMillis);
    }

    [Fact]
    public void Without_a_time_limit_the_deepening_reaches_the_requested_depth()
    {
        var search = new Search(At(StartFen), 12) { ran = new Random(1) };
        var (_, iterations) = Run(search, 4);
        Assert.Equal([1, 2, 3, 4], iterations.Select(i => i.Depth));
        Assert.Equal(0, new Search(At(StartFen), 8).searchMain(0, float.MaxValue));
    }

    [Fact]
    public void The_same_seed_gives_the_same_search()
    {
        const string fen = "3rkab1r/4a4/b1n1c1n2/pRC6/4p3p/2P3p2/P3P1c1P/2N1C1N1B/4A4/2B1KA2R b";
        var first = new Search(At(fen), 14) { ran = new Random(42) };
        var second = new Search(At(fen), 14) { ran = new Random(42) };
        var a = Run(first, 5);
        var b = Run(second, 5);
        Assert.Equal(a.Move, b.Move);
        Assert.Equal(a.Iterations, b.Iterations);
        Assert.Equal(first.nodes, second.nodes);
    }

    [Fact]
    public void Pickers_are_reused_and_nodes_allocate_nothing()
    {
        var search = new Search(At(StartFen), 14) { ran = new Random(1) };
        search.searchMain(5, float.MaxValue); // warm-up: pool filled, code compiled

        long before = GC.GetAllocatedBytesForCurrentThread();
        search.searchMain(7, float.MaxValue);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(search.nodes > 100_000, $"only {search.nodes} nodes");
        // Per search only the book lookup's mirror position; a single object per node would be megabytes.
        Assert.True(allocated < 64 * 1024, $"{allocated} bytes for {search.nodes} nodes");
        Assert.InRange(search.moveSort.countAll, 1, Search.LIMIT_DEPTH + 2);
    }

    [Fact]
    public void A_stop_keeps_the_best_move_of_the_last_finished_iteration()
    {
        var pos = At("r1bak4/4a4/4b1n2/4p4/p2n2P1r/2N1P2c1/P8/1Cc1C4/4A1R2/R1B1KAB2 w");
        var before = Snapshot(pos);
        Search? search = null;
        var finished = new List<int>();
        int partial = 0;
        // The root draws right after a move becomes the best one. Stop the moment an unfinished iteration
        // prefers another move than the last finished one: deep inside the search, with a different best move.
        var ran = new FixedDraws(3, 1)
        {
            OnDraw = () =>
            {
                if (finished.Count > 0 && partial == 0 && search!.mvResult != finished[^1])
                {
                    partial = search.mvResult;
                    search.stopRequested = true;
                }
            },
        };
        search = new Search(pos, 14) { ran = ran };
        search.iterationDone = (_, _) => finished.Add(search.mvResult);

        int mv = search.searchMain(12, float.MaxValue);

        Assert.NotEqual(0, partial);
        Assert.InRange(finished.Count, 1, 11);
        Assert.Equal(finished[^1], mv);
        Assert.NotEqual(partial, mv);
        Assert.Equal(before, Snapshot(pos));
    }
}
