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
    private readonly ManualResetEventSlim _stopReceived = new();
    private Thread? _thread;

    public UciSearchThread(Position pos, Search search, StrongSearch strong, Action<string> write)
    {
        _pos = pos;
        _search = search;
        _strong = strong;
        _write = write;
    }

    /// <summary>
    /// Searches the position as it stands; with more than one line it analyses (no book, no randomness) and
    /// reports each line with its "multipv" rank. <paramref name="recover"/> rebuilds the position when a search
    /// fails half-way through a line; it runs on the search thread.
    /// </summary>
    public void Start(GoLimits limits, Level level, int lines, Action recover)
    {
        Stop();
        _search.stopRequested = false;
        _strong.ResetStop();
        _stopReceived.Reset();
        var watch = Stopwatch.StartNew();
        _search.clock = () => watch.ElapsedMilliseconds;
        _search.iterationDone = (depth, vl) => _write(InfoLine(depth, vl, watch.ElapsedMilliseconds));
        _search.linesDone = (depth, found) =>
        {
            for (int k = 0; k < found.Count; k++)
                _write(LinesInfo(depth, k + 1, found[k], watch.ElapsedMilliseconds));
        };
        _search.randomness = level.Randomness;
        var (soft, hard) = limits.Budget(_pos);
        int maxDepth = limits.Depth;
        if (level.Number < Level.Highest)
        {
            // Below the top level the level's own limits hold as well, so the game's levels can be measured
            // here; at the top the GUI's clock alone decides, as it always did.
            maxDepth = Math.Min(maxDepth, level.Depth);
            soft = Math.Min(soft, level.Seconds * 1000);
            hard = Math.Min(hard, (long)(level.CapSeconds * 1000));
        }
        if (level.Number == Level.Highest)
        {
            // The top level is the strong search, which keeps its own hard limit.
            var strongLimits = new StrongLimits(maxDepth, soft >= long.MaxValue ? long.MaxValue : (long)soft, hard);
            _strong.MultiPv = lines;
            _thread = new Thread(() => Answer(() => _strong.Search(_pos, strongLimits, WriteReport), limits.UntilStopped, recover));
        }
        else
        {
            var hardStop = hard == GoLimits.NoLimit
                ? null
                : new Timer(_ => _search.stopRequested = true, null, hard, Timeout.Infinite);
            _thread = new Thread(() =>
            {
                using (hardStop)
                    Answer(() => SearchLines(maxDepth, soft, lines), limits.UntilStopped, recover);
            });
        }
        _thread.IsBackground = true;
        _thread.Name = "uci search";
        _thread.Start();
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
        _search.stopRequested = true;
        _strong.Stop();
        _stopReceived.Set();
        _thread.Join();
        _thread = null;
    }

    public void Dispose()
    {
        Stop();
        _stopReceived.Dispose();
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
        // After "go infinite" the answer waits for "stop", even when the search ended by itself.
        if (untilStopped)
            _stopReceived.Wait();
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
