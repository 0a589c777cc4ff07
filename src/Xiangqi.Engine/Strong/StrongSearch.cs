using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Strong;

/// <summary>
/// The strong searcher: iterative deepening of a principal variation search on one or more threads (lazy SMP:
/// every thread searches the same root, sharing the transposition table, and the main thread's result stands).
/// The table and the histories are kept from one search to the next until <see cref="NewGame"/>. One search at
/// a time; <see cref="Stop"/> may come from any thread.
/// </summary>
public sealed class StrongSearch
{
    public const int DefaultHashMegabytes = 64;
    public const int MaxThreads = 64;
    public const int MaxHashMegabytes = 4096;

    private readonly TranspositionTable _table;
    private readonly SearchShared _shared = new();
    private readonly List<Worker> _workers = [];

    // Asked for from outside; kept until whoever starts the next search clears it, so an early stop is not lost.
    private volatile bool _stopRequested;

    public StrongSearch(int hashMegabytes = DefaultHashMegabytes, int threads = 1)
    {
        _table = new TranspositionTable(Math.Clamp(hashMegabytes, 1, MaxHashMegabytes));
        Threads = threads;
    }

    /// <summary>Search threads, the calling one included.</summary>
    public int Threads
    {
        get => _workers.Count;
        set
        {
            int n = Math.Clamp(value, 1, MaxThreads);
            while (_workers.Count > n)
                _workers.RemoveAt(_workers.Count - 1);
            while (_workers.Count < n)
                _workers.Add(new Worker(_workers.Count, _table, _shared));
        }
    }

    public int HashMegabytes
    {
        get => _table.Megabytes;
        set => _table.Resize(Math.Clamp(value, 1, MaxHashMegabytes));
    }

    /// <summary>How many best lines each iteration finds and reports.</summary>
    public int MultiPv { get; set; } = 1;

    /// <summary>Nodes of the last (or running) search, all threads together.</summary>
    public long Nodes
    {
        get
        {
            long sum = 0;
            foreach (var worker in _workers)
                sum += Volatile.Read(ref worker.Nodes);
            return sum;
        }
    }

    /// <summary>Depth of the last search's last finished iteration.</summary>
    public int CompletedDepth => _workers[0].CompletedDepth;

    public void NewGame()
    {
        _table.Clear();
        foreach (var worker in _workers)
            worker.ClearHistories();
    }

    /// <summary>Ends the running search as soon as its threads notice; its best move so far stands.</summary>
    public void Stop()
    {
        _stopRequested = true;
        _shared.Stop = true;
    }

    /// <summary>Clears a stop asked for earlier: whoever starts a search that may be stopped calls this first.</summary>
    public void ResetStop() => _stopRequested = false;

    /// <summary>
    /// The best move in pos (0 when it has none), pos left as it was. The opening book comes first when pos
    /// carries one, unless more than one line is asked for (an analysis wants lines, which a book move has not);
    /// report hears each finished iteration on the calling thread.
    /// </summary>
    public int Search(Position pos, StrongLimits limits, Action<StrongReport>? report = null)
    {
        // A book move is not one of a restricted choice.
        int book = MultiPv > 1 || limits.SearchMoves is not null ? 0 : BookMove(pos);
        if (book != 0)
            return book;
        var rootMoves = LegalMoves(pos);
        if (limits.SearchMoves is { } only)
            rootMoves = [.. rootMoves.Where(only.Contains)];
        if (rootMoves.Count == 0)
            return 0;
        _shared.Stop = _stopRequested;
        _shared.Clock.Restart();
        _shared.HardMillis = limits.HardMillis;
        _shared.NodeLimit = limits.Nodes;
        _table.NewSearch();

        var main = _workers[0];
        int distance = pos.distance;
        main.Prepare(pos, rootMoves);
        main.IterationDone = report is null ? null : worker => report(Report(worker));
        var helpers = new Thread[_workers.Count - 1];
        for (int i = 1; i < _workers.Count; i++)
        {
            var worker = _workers[i];
            var copy = worker.Pos == pos ? new Position() : worker.Pos;
            PositionCopy.Into(pos, copy);
            worker.Prepare(copy, rootMoves);
            helpers[i - 1] = new Thread(() => worker.Iterate(limits.Depth, 1, long.MaxValue))
            {
                IsBackground = true,
                Name = "strong search helper",
            };
        }
        foreach (var thread in helpers)
            thread.Start();
        try
        {
            main.Iterate(limits.Depth, Math.Max(1, MultiPv), limits.SoftMillis);
        }
        finally
        {
            _shared.Stop = true;
            foreach (var thread in helpers)
                thread.Join();
            pos.distance = distance;
        }
        return main.RootMoves[0].Move;
    }

    /// <summary>The lines of the main thread as they stand, best first.</summary>
    private StrongReport Report(Worker worker)
    {
        int count = Math.Min(Math.Max(1, MultiPv), worker.RootMoves.Count);
        var lines = new StrongLine[count];
        for (int i = 0; i < count; i++)
        {
            var rm = worker.RootMoves[i];
            lines[i] = new StrongLine(rm.Score, rm.SelDepth, rm.Pv.AsSpan(0, rm.PvLength).ToArray());
        }
        return new StrongReport(worker.CompletedDepth, Nodes, _shared.Clock.ElapsedMilliseconds, _table.Permille(), lines);
    }

    // A book move is played only when legal and not into a third repetition, as the game's own search does.
    private static int BookMove(Position pos)
    {
        if (pos.BOOK_DAT.Count == 0)
            return 0;
        int mv = pos.bookMove();
        if (mv <= 0 || !pos.legalMove(mv) || !pos.makeMove(mv))
            return 0;
        int repetition = pos.repStatus(3);
        pos.undoMakeMove();
        return repetition == 0 ? mv : 0;
    }

    private static List<int> LegalMoves(Position pos)
    {
        var moves = new List<int>();
        Span<int> buffer = stackalloc int[Position.MAX_GEN_MOVES];
        int n = pos.generateMoves(buffer, null);
        for (int i = 0; i < n; i++)
        {
            if (pos.makeMoveAccepts(buffer[i]))
                moves.Add(buffer[i]);
        }
        return moves;
    }
}
