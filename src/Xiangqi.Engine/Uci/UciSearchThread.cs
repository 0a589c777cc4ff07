using System.Diagnostics;
using System.Globalization;
using System.Text;
using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Strong;

namespace Xiangqi.Engine.Uci;

/// <summary>
/// Runs one search at a time on a thread of its own, so the session goes on reading "stop" and "isready"
/// while it thinks, and answers every "go" with exactly one "bestmove".
/// </summary>
internal sealed class UciSearchThread : IDisposable
{
    private readonly Position _pos;
    private readonly Search _search;
    private readonly StrongSearch _strong;
    private readonly Action<string> _write;
    // Set by "stop", or by "ponderhit" when the clock then limits the search: an endless search may answer.
    private readonly ManualResetEventSlim _mayAnswer = new();
    private Thread? _thread;
    private GoLimits? _limits;
    private Timer? _stopTimer;
    private Timer? _nodeWatch;
    private (float Soft, long Hard) _afterPonderHit;

    public UciSearchThread(Position pos, Search search, StrongSearch strong, Action<string> write)
    {
        _pos = pos;
        _search = search;
        _strong = strong;
        _write = write;
    }

    /// <summary>
    /// Searches the position as it stands; with more than one line it analyses (no book, no randomness) and
    /// reports each line with its "multipv" rank. <paramref name="rootMoves"/>, when given, are the only moves
    /// it chooses among. <paramref name="recover"/> rebuilds the position when a search fails half-way through
    /// a line; it runs on the search thread.
    /// </summary>
    public void Start(GoLimits limits, Level level, int lines, int[]? rootMoves, Action recover)
    {
        Stop();
        _search.stopRequested = false;
        _strong.ResetStop();
        _mayAnswer.Reset();
        _limits = limits;
        var watch = Stopwatch.StartNew();
        _search.clock = () => watch.ElapsedMilliseconds;
        _search.iterationDone = (depth, vl) =>
        {
            _write(InfoLine(depth, vl, watch.ElapsedMilliseconds));
            StopPastNodes();
        };
        _search.linesDone = (depth, found) =>
        {
            for (int k = 0; k < found.Count; k++)
                _write(LinesInfo(depth, k + 1, found[k], watch.ElapsedMilliseconds));
            StopPastNodes();
        };
        _search.randomness = level.Randomness;
        var (soft, hard) = LevelBound(limits.Budget(_pos), level);
        // Worked out now: once the search runs, the position is its thread's alone.
        _afterPonderHit = limits.Ponder ? LevelBound(limits.PonderHit().Budget(_pos), level) : default;
        int maxDepth = level.Number < Level.Highest ? Math.Min(limits.Depth, level.Depth) : limits.Depth;
        if (level.Number == Level.Highest)
        {
            // The top level is the strong search, which keeps its own hard and node limits. A fixed move time is
            // all its own: it keeps what a cut-off iteration found, so it deepens until the hard limit.
            if (limits.MoveTime is not null && hard != GoLimits.NoLimit)
                soft = hard;
            var strongLimits = new StrongLimits(maxDepth, soft >= long.MaxValue ? long.MaxValue : (long)soft, hard,
                limits.Nodes ?? long.MaxValue) { SearchMoves = rootMoves };
            _strong.MultiPv = lines;
            _thread = new Thread(() => Answer(() => _strong.Search(_pos, strongLimits, WriteReport), limits.UntilStopped, recover));
        }
        else
        {
            _stopTimer = hard == GoLimits.NoLimit ? null : new Timer(_ => StopSearching(), null, hard, Timeout.Infinite);
            // This search counts nodes but never looks at a bound on them: a watch checks every millisecond.
            _nodeWatch = limits.Nodes is null ? null : new Timer(_ => StopPastNodes(), null, 1, 1);
            _search.rootMovesOnly = rootMoves;
            _thread = new Thread(() =>
            {
                try
                {
                    Answer(() => SearchLines(maxDepth, soft, lines), limits.UntilStopped, recover);
                }
                finally
                {
                    _search.rootMovesOnly = null;
                }
            });
        }
        _thread.IsBackground = true;
        _thread.Name = "uci search";
        _thread.Start();
    }

    /// <summary>
    /// The opponent played the move pondered on: the search goes on under the clock's limits, counted from
    /// now, and answers when they end (without a clock it still waits for "stop").
    /// </summary>
    public void PonderHit()
    {
        if (_thread is null || _limits is not { Ponder: true } pondering)
            return;
        var limits = _limits = pondering.PonderHit();
        var (soft, hard) = _afterPonderHit;
        if (hard != GoLimits.NoLimit)
        {
            // The running iteration began without a soft limit: past it, the search stops where it stands.
            long at = Math.Min(hard, (long)Math.Ceiling(soft));
            _stopTimer?.Dispose();
            _stopTimer = new Timer(_ => StopSearching(), null, at, Timeout.Infinite);
        }
        if (!limits.UntilStopped)
            _mayAnswer.Set();
    }

    private void WriteReport(StrongReport report)
    {
        foreach (string line in StrongInfo.Lines(report))
            _write(line);
    }

    /// <summary>Ends a running search at once; its "bestmove" is written before this returns.</summary>
    public void Stop()
    {
        if (_thread is null)
            return;
        StopSearching();
        _mayAnswer.Set();
        _thread.Join();
        _thread = null;
        _stopTimer?.Dispose();
        _stopTimer = null;
        _nodeWatch?.Dispose();
        _nodeWatch = null;
    }

    public void Dispose()
    {
        Stop();
        _mayAnswer.Dispose();
    }

    private void StopSearching()
    {
        _search.stopRequested = true;
        _strong.Stop();
    }

    // Below the top level the level's own limits hold as well, so the game's levels can be measured here;
    // at the top the GUI's clock alone decides, as it always did.
    private static (float Soft, long Hard) LevelBound((float Soft, long Hard) budget, Level level) => level.Number < Level.Highest
        ? (Math.Min(budget.Soft, level.Seconds * 1000), Math.Min(budget.Hard, (long)(level.CapSeconds * 1000)))
        : budget;

    private void StopPastNodes()
    {
        if (_limits?.Nodes is { } most && _search.nodes >= most)
            _search.stopRequested = true;
    }

    private int SearchLines(int depth, float softMillis, int lines) => lines > 1
        ? _search.searchLines(depth, softMillis, lines) is [var best, ..] ? best.Moves[0] : _search.mvResult
        : _search.searchMain(depth, softMillis);

    private void Answer(Func<int> search, bool untilStopped, Action recover)
    {
        int mv = 0;
        try
        {
            mv = search();
        }
        catch (Exception e)
        {
            // Never leave the GUI without an answer.
            _write($"info string search failed: {e.GetType().Name}: {e.Message}");
            recover();
        }
        // After "go infinite" or "go ponder" the answer waits for "stop" (or "ponderhit"), even when the search ended by itself.
        if (untilStopped)
            _mayAnswer.Wait();
        mv = MoveCheck.PlayableOrFirst(_pos, mv);
        _write("bestmove " + (mv == 0 ? "(none)" : Iccs.ToText(mv)));
    }

    /// <summary>"info depth .. score .. nodes .. nps .. time .. pv ..", written on the search thread at the root.</summary>
    private string InfoLine(int depth, int vl, long millis) =>
        Info($"info depth {depth}", vl, millis, PrincipalVariation.Walk(_search, _pos, depth));

    /// <summary>"info depth .. multipv K score .. nodes .. pv ..", one per line of an analysis.</summary>
    private string LinesInfo(int depth, int rank, SearchLine found, long millis) =>
        Info(string.Create(CultureInfo.InvariantCulture, $"info depth {depth} multipv {rank}"), found.Score, millis, found.Moves);

    private string Info(string head, int vl, long millis, IReadOnlyList<int> pv)
    {
        long nodes = _search.nodes;
        long nps = millis > 0 ? nodes * 1000 / millis : nodes * 1000;
        var line = new StringBuilder(head);
        line.Append(CultureInfo.InvariantCulture, $" score {UciScore.Text(vl)} nodes {nodes} nps {nps} time {millis} pv");
        foreach (int mv in pv)
            line.Append(' ').Append(Iccs.ToText(mv));
        return line.ToString();
    }
}
