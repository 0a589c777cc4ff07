namespace Xiangqi.Engine.Analysis;

/// <summary>
/// The analysis engine the player chose, standing on ours: an outside engine that cannot start, or fails
/// later, is dropped with a message, and our own searcher answers from then on.
/// </summary>
public sealed class FallbackEngine : IAnalysisEngine
{
    private IAnalysisEngine? chosen;
    private OwnEngine? own;

    private FallbackEngine(IAnalysisEngine? chosen, EngineProblem? problem)
    {
        this.chosen = chosen;
        Problem = problem;
    }

    /// <summary>
    /// Our engine for an empty path; else the UCI engine at <paramref name="path"/>, or ours with
    /// <see cref="Problem"/> saying why that one could not start.
    /// </summary>
    public static FallbackEngine Open(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return new FallbackEngine(null, null);
        try
        {
            return new FallbackEngine(UciEngineProcess.Start(path.Trim()), null);
        }
        catch (EngineFailedException e)
        {
            return new FallbackEngine(null, e.Problem);
        }
    }

    /// <summary>Why the chosen engine is not in use (ours answers instead); null while it is (or when ours was chosen).</summary>
    public EngineProblem? Problem { get; private set; }

    public string Name => Current.Name;

    public double WinChanceK => Current.WinChanceK;

    private IAnalysisEngine Current => chosen ?? (own ??= new OwnEngine());

    public IReadOnlyList<EngineLine> Analyse(AnalysisRequest request, Action<IReadOnlyList<EngineLine>>? progress, CancellationToken cancel)
    {
        if (chosen is { } engine)
        {
            try
            {
                return engine.Analyse(request, progress, cancel);
            }
            catch (EngineFailedException e)
            {
                Problem = e.Problem;
                chosen = null;
                engine.Dispose();
            }
        }
        return Current.Analyse(request, progress, cancel);
    }

    public void Dispose()
    {
        chosen?.Dispose();
        own?.Dispose();
    }
}
