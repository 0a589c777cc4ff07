using Plimo.Scripts.Core;
using Xiangqi.Engine.Analysis;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// A whole-game review on a thread of its own, about <see cref="SECONDS_PER_POSITION"/> a position; the
/// progress and the result come back on the main thread. A cancel stops it at once and reports nothing more.
/// </summary>
public sealed class ReviewRunner : IDisposable
{
    /// <summary>The time given to each position, as the settings state it.</summary>
    public const double SECONDS_PER_POSITION = 0.3;

    private readonly Stage stage;
    private readonly CancellationTokenSource cancel = new();
    private readonly Thread worker;

    /// <param name="openEngine">Opens the engine on the review's thread.</param>
    /// <param name="progress">Positions done and in all, on the main thread.</param>
    /// <param name="done">The review, or null when it failed; on the main thread, never after a cancel.</param>
    /// <param name="problem">Why the chosen engine gave way to ours, on the main thread.</param>
    public ReviewRunner(PgnGame game, Func<FallbackEngine> openEngine, Action<int, int> progress, Action<GameReview?> done, Action<EngineProblem> problem)
    {
        stage = Stage.Current;
        var token = cancel.Token;
        void Post(Action action) => stage.Timers.Schedule(0, _ =>
        {
            if (!token.IsCancellationRequested)
                action();
        });
        worker = new Thread(() =>
        {
            GameReview? review = null;
            try
            {
                using var engine = openEngine();
                EngineProblem? told = null;
                review = GameReview.Run(game, engine, TimeSpan.FromSeconds(SECONDS_PER_POSITION), (n, all) =>
                {
                    Post(() => progress(n, all));
                    if (engine.Problem is { } p && p != told)
                    {
                        told = p;
                        Post(() => problem(p));
                    }
                }, token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Debuger.LogError($"the review failed: {e}");
            }
            Post(() => done(review));
        })
        { IsBackground = true, Name = "review", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    public bool Running => worker.IsAlive;

    /// <summary>Stops the review; nothing more is reported.</summary>
    public void Dispose()
    {
        cancel.Cancel();
        // A review still stopping keeps its token until it is done with it.
        if (worker.Join(TimeSpan.FromSeconds(5)))
            cancel.Dispose();
    }
}
