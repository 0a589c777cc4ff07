using Plimo.Scripts.Core;
using Xiangqi.Engine.Analysis;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>What the engine thinks of the shown position so far: its lines, best first, and the scale of its scores.</summary>
public sealed record AnalysisSnapshot(AnalysisRequest Request, IReadOnlyList<EngineLine> Lines, double K, string EngineName);

/// <summary>
/// The engine's analysis of whatever position is shown, on a thread of its own: a new position stops the
/// running analysis at once and starts on the new one; the main thread only hands over requests and
/// receives the lines through a one-shot timer, so no frame ever waits for the engine.
/// </summary>
public sealed class AnalysisRunner : IDisposable
{
    public const int LINES = 3;

    /// <summary>The lines reach the screen at most this often: the first depths come many a frame.</summary>
    public const double UPDATE_SECONDS = 0.25;

    private readonly object gate = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly Func<FallbackEngine> openEngine;
    private readonly Stage stage;
    private readonly Thread worker;
    private AnalysisRequest? pending;
    private AnalysisRequest? wanted;
    private CancellationTokenSource? running;
    private bool disposed;
    // The newest lines not yet handed over, and whether a timer is on its way with them.
    private AnalysisSnapshot? unsent;
    private bool sending;
    private readonly System.Diagnostics.Stopwatch sinceSent = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>Told on the main thread after every finished depth of the position last asked for.</summary>
    public event Action<AnalysisSnapshot>? Updated;

    /// <summary>Told on the main thread when the chosen engine failed and ours took over, with why.</summary>
    public event Action<EngineProblem>? EngineProblem;

    /// <param name="openEngine">Opens the engine, on the analysis thread (an outside engine takes a moment to start).</param>
    public AnalysisRunner(Func<FallbackEngine> openEngine)
    {
        this.openEngine = openEngine;
        stage = Stage.Current;
        worker = new Thread(Run) { IsBackground = true, Name = "analysis", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    /// <summary>Analyses this position from now on, dropping the one before.</summary>
    public void Analyse(string fen, IReadOnlyList<int> moves)
    {
        var request = new AnalysisRequest(fen, moves.ToArray(), LINES, null);
        lock (gate)
        {
            wanted = pending = request;
            running?.Cancel();
        }
        wake.Set();
    }

    /// <summary>Stops the running analysis; nothing more is reported until the next request.</summary>
    public void Stop()
    {
        lock (gate)
        {
            wanted = pending = null;
            running?.Cancel();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            wanted = pending = null;
            running?.Cancel();
        }
        wake.Set();
        // Ours stops at once; an outside engine is given its grace before it counts as hung.
        worker.Join(TimeSpan.FromSeconds(5));
    }

    private void Run()
    {
        FallbackEngine? engine = null;
        EngineProblem? told = null;
        try
        {
            while (true)
            {
                wake.WaitOne();
                AnalysisRequest? request;
                CancellationTokenSource cancel;
                lock (gate)
                {
                    if (disposed)
                        return;
                    request = pending;
                    pending = null;
                    if (request is null)
                        continue;
                    running = cancel = new CancellationTokenSource();
                }
                engine ??= openEngine();
                try
                {
                    engine.Analyse(request, lines => Post(request, lines, engine), cancel.Token);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Debuger.LogError($"the analysis failed: {e}");
                }
                if (engine.Problem is { } problem && problem != told)
                {
                    told = problem;
                    stage.Timers.Schedule(0, _ => EngineProblem?.Invoke(problem));
                }
                lock (gate)
                {
                    running = null;
                    cancel.Dispose();
                }
            }
        }
        finally
        {
            engine?.Dispose();
        }
    }

    // Keeps the newest lines and sends them on one timer, no sooner than UPDATE_SECONDS after the last.
    private void Post(AnalysisRequest request, IReadOnlyList<EngineLine> lines, FallbackEngine engine)
    {
        lock (gate)
        {
            unsent = new AnalysisSnapshot(request, lines, engine.WinChanceK, engine.Name);
            if (sending)
                return;
            sending = true;
        }
        float delay = (float)Math.Max(0, UPDATE_SECONDS - sinceSent.Elapsed.TotalSeconds);
        stage.Timers.Schedule(delay, _ =>
        {
            AnalysisSnapshot? snapshot;
            lock (gate)
            {
                snapshot = unsent;
                unsent = null;
                sending = false;
                sinceSent.Restart();
            }
            if (snapshot is not null && ReferenceEquals(snapshot.Request, wanted))
                Updated?.Invoke(snapshot);
        });
    }
}
