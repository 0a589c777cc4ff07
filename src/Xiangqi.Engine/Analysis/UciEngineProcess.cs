/*
 * Runs a UCI engine as a child process and turns its text output into lists of EngineLine. Start
 * launches it and completes the greeting (uci, uciok, options, isready, readyok) before an
 * instance exists. From then on a background thread in Pump queues the engine's output, and Next
 * takes lines from that queue with a time limit. Analyse sends the position and a go command, then
 * reads until bestmove, with ParseInfo turning info lines into moves and scores. The queue, the
 * rank convention and the last MultiPV value carry over between analyses, so calls to Analyse must
 * not overlap.
 */
using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Analysis;

/// <summary>
/// A UCI xiangqi engine in a process of its own, started from the path the player gave (no shell, no arguments).
/// Variant engines are put in their xiangqi variant; their rank numbering is found from their options and
/// moves. An engine that ends, hangs or does not speak UCI is stopped and reported as failed.
/// </summary>
public sealed class UciEngineProcess : IAnalysisEngine
{
    /// <summary>
    /// Applies to each line awaited during the greeting, not to the greeting as a whole, since Next
    /// starts a new wait per call.
    /// </summary>
    private static readonly TimeSpan s_answerTime = TimeSpan.FromSeconds(10);
    // Beyond the asked time an engine may take this long to answer before it counts as hung.
    private static readonly TimeSpan s_grace = TimeSpan.FromSeconds(3);

    private readonly Process process;
    /// <summary>
    /// Filled by the Pump thread and emptied through Next; its completion is how an ended engine is
    /// told from a silent one.
    /// </summary>
    private readonly BlockingCollection<string> output;
    private readonly RankConvention ranks;
    private readonly bool hasMultiPv;
    /// <summary>
    /// The value the engine currently holds. UCI engines begin at 1, so a first single-line
    /// analysis sends no option.
    /// </summary>
    private int multiPvSet = 1;

    private UciEngineProcess(Process process, BlockingCollection<string> output, string name, bool variant, bool hasMultiPv)
    {
        this.process = process;
        this.output = output;
        Name = name;
        ranks = new RankConvention(oneBasedGuess: variant);
        this.hasMultiPv = hasMultiPv;
    }

    public string Name { get; }

    public double WinChanceK => WinChance.KFor(Name);

    /// <summary>Ranks as the engine counts them, once it has shown which.</summary>
    public RankConvention Ranks => ranks;

    /// <summary>Starts the engine and greets it; throws <see cref="EngineFailedException"/> with the reason when that fails.</summary>
    public static UciEngineProcess Start(string path)
    {
        var start = new ProcessStartInfo(path)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Process process;
        try
        {
            // Process.Start returns null when no new process was started, which counts as a failed
            // start too.
            process = Process.Start(start) ?? throw new EngineFailedException(new EngineProblem(EngineFailure.CannotStart, path));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            throw new EngineFailedException(new EngineProblem(EngineFailure.CannotStart, path, e.Message));
        }
        var lines = new BlockingCollection<string>();
        // A background thread, so a running engine cannot keep the application alive.
        var reader = new Thread(() => Pump(process, lines)) { IsBackground = true, Name = "uci engine output" };
        reader.Start();
        // Error output is read only to be dropped: left unread, a full pipe would block the
        // engine.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        try
        {
            Send(process, "uci");
            string name = Path.GetFileName(path);
            bool variant = false, multiPv = false;
            // The var pattern matches any line, so only uciok or an exception from Next ends the
            // loop.
            while (Next(lines, s_answerTime, process) is var line && line != "uciok")
            {
                if (line.StartsWith("id name ", StringComparison.Ordinal))
                    name = line[8..].Trim();
                else if (line.StartsWith("option name UCI_Variant ", StringComparison.Ordinal))
                    variant = line.Contains(" xiangqi", StringComparison.Ordinal);
                else if (line.StartsWith("option name MultiPV ", StringComparison.Ordinal))
                    multiPv = true;
            }
            if (variant)
                Send(process, "setoption name UCI_Variant value xiangqi");
            // Sent after the variant option, so readyok also shows that the engine has processed
            // it.
            Send(process, "isready");
            while (Next(lines, s_answerTime, process) != "readyok")
            {
            }
            return new UciEngineProcess(process, lines, name, variant, multiPv);
        }
        catch (EngineFailedException)
        {
            // No instance reaches the caller to be disposed, so the process has to be ended here.
            Kill(process);
            throw;
        }
    }

    /// <summary>
    /// Cancelling does not throw: the engine is told to stop and the lines found so far are
    /// returned. The request's moves are played without a check, so they must be legal in order.
    /// </summary>
    public IReadOnlyList<EngineLine> Analyse(AnalysisRequest request, Action<IReadOnlyList<EngineLine>>? progress, CancellationToken cancel)
    {
        var pos = new Position();
        pos.fromFen(request.Fen);
        foreach (int mv in request.Moves)
            pos.makeMove(mv);
        int wanted = hasMultiPv ? Math.Clamp(request.Lines, 1, Search.MAX_LINES) : 1;
        if (wanted != multiPvSet)
        {
            Send($"setoption name MultiPV value {wanted}");
            multiPvSet = wanted;
        }
        // The appended fields complete the FEN after piece placement and side to move. Moves go
        // out in the rank numbering currently assumed, so h2e2 becomes h3e3 for a one-based
        // engine.
        Send($"position fen {request.Fen} - - 0 1" + (request.Moves.Count > 0 ? " moves " + string.Join(' ', request.Moves.Select(ranks.Write)) : ""));
        var depth = request.Depth is { } d ? $" depth {d}" : "";
        // A time of 1.5 s with depth 12 gives "go movetime 1500 depth 12"; with neither limit the
        // search runs until cancelled.
        Send(request.Time is { } time ? $"go movetime {(long)time.TotalMilliseconds}{depth}" : request.Depth is null ? "go infinite" : "go" + depth);
        // Keyed by MultiPV index, so the values come out in rank order and a newer line replaces
        // the older one of its index.
        var lines = new SortedDictionary<int, EngineLine>();
        bool stopped = false;
        while (true)
        {
            string line;
            try
            {
                var wait = stopped || request.Time is null ? (stopped ? s_grace : Timeout.InfiniteTimeSpan) : request.Time.Value + s_grace;
                // The token stays cancelled after the stop, so passing it again would throw at
                // once and the engine's closing lines would never be read.
                line = Next(output, wait, process, stopped ? CancellationToken.None : cancel);
            }
            catch (OperationCanceledException)
            {
                Send("stop");
                stopped = true;
                continue;
            }
            if (line.StartsWith("bestmove", StringComparison.Ordinal))
            {
                var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // Read for its side effect: the move may settle the rank numbering for later
                // analyses.
                if (words.Length > 1)
                    ranks.Read(pos, words[1]);
                break;
            }
            if (ParseInfo(line, pos) is { } info && info.Index <= wanted)
            {
                lines[info.Index] = info.Line;
                // Reports once per completed set. With three lines wanted, the first depth reports
                // at 1, 2 and 3 as the list grows; later depths report only at 3, when all have
                // been refreshed. A position with two legal moves still reports, at 2.
                if (info.Index == Math.Min(wanted, lines.Count))
                    progress?.Invoke(lines.Values.ToList());
            }
        }
        return lines.Values.ToList();
    }

    private (int Index, EngineLine Line)? ParseInfo(string line, Position pos)
    {
        // Bound scores come from a search that left its window and are not exact, so they must not
        // replace a real score.
        if (!line.StartsWith("info ", StringComparison.Ordinal) || line.Contains(" lowerbound", StringComparison.Ordinal)
            || line.Contains(" upperbound", StringComparison.Ordinal))
            return null;
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Engines may omit multipv when searching a single line, hence index 1.
        int depth = 0, index = 1;
        EngineScore? score = null;
        int pvAt = -1;
        for (int i = 1; i + 1 < words.Length; i++)
        {
            switch (words[i])
            {
                case "depth":
                    int.TryParse(words[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out depth);
                    break;
                case "multipv":
                    int.TryParse(words[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out index);
                    break;
                case "score" when i + 2 < words.Length && int.TryParse(words[i + 2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value):
                    // Mate 0 has no sign to tell who lost, so it is stored as −1, a loss for the
                    // side to move.
                    score = words[i + 1] == "mate" ? (value == 0 ? EngineScore.MateIn(-1) : EngineScore.MateIn(value))
                        : words[i + 1] == "cp" ? EngineScore.Cp(value) : null;
                    break;
                case "pv":
                    pvAt = i + 1;
                    break;
            }
            // Everything after pv is moves, so keyword parsing must end here.
            if (pvAt >= 0)
                break;
        }
        if (score is null || pvAt < 0)
            return null;
        var moves = new List<int>();
        int made = 0;
        for (int i = pvAt; i < words.Length; i++)
        {
            // Each move is read in the position after the previous ones; the first unreadable one
            // ends the line and those before it are kept.
            int mv = ranks.Read(pos, words[i]);
            if (mv == 0)
                break;
            moves.Add(mv);
            pos.makeMove(mv);
            made++;
        }
        // Restores the caller's position, which the next info line is read from.
        for (; made > 0; made--)
            pos.undoMakeMove();
        return moves.Count == 0 ? null : (index, new EngineLine(depth, score.Value, moves));
    }

    public void Dispose()
    {
        try
        {
            Send("quit");
            if (!process.WaitForExit(500))
                Kill(process);
        }
        catch (EngineFailedException)
        {
            Kill(process);
        }
        // The output is left to the collector: the reading thread may still be adding the engine's last words.
        process.Dispose();
    }

    private void Send(string line) => Send(process, line);

    private static void Send(Process process, string line)
    {
        try
        {
            process.StandardInput.WriteLine(line);
            process.StandardInput.Flush();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException)
        {
            throw new EngineFailedException(new EngineProblem(EngineFailure.Exited, Cause: e.Message));
        }
    }

    // The next line of the engine; a silent engine past the wait is stopped, an ended one reported.
    private static string Next(BlockingCollection<string> lines, TimeSpan wait, Process process, CancellationToken cancel = default)
    {
        try
        {
            // An infinite wait is −1 ms, which passes through Math.Min unchanged and TryTake takes
            // as no limit.
            if (lines.TryTake(out var line, (int)Math.Min(int.MaxValue, wait.TotalMilliseconds), cancel))
                return line;
        }
        catch (InvalidOperationException)
        {
            // Completed: the engine closed its output.
        }
        // True only once the queue is also empty, so an engine's last lines are delivered before
        // its exit is reported.
        if (lines.IsCompleted)
            throw new EngineFailedException(new EngineProblem(EngineFailure.Exited));
        Kill(process);
        throw new EngineFailedException(new EngineProblem(EngineFailure.Silent, Seconds: (int)Math.Round(wait.TotalSeconds)));
    }

    private static void Pump(Process process, BlockingCollection<string> lines)
    {
        try
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) is not null)
                lines.Add(line.Trim());
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
        finally
        {
            // Wakes a reader waiting without a limit, which would otherwise hang after the engine
            // ends.
            lines.CompleteAdding();
        }
    }

    private static void Kill(Process process)
    {
        try
        {
            // The process may end between the check and the kill; the resulting exception is
            // ignored because the goal is already met.
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
        {
        }
    }
}
