namespace Xiangqi.Engine.Analysis;

/// <summary>
/// What analysis and review talk to: our searcher in this process, or a UCI engine in another. One request at
/// a time; a stop ends the running one at once with the lines of its last finished depth.
/// </summary>
public interface IAnalysisEngine : IDisposable
{
    /// <summary>The name shown to the player ("本引擎", or what the engine calls itself).</summary>
    string Name { get; }

    /// <summary>How this engine's centipawns turn into a win chance (k of the logistic curve).</summary>
    double WinChanceK { get; }

    /// <summary>
    /// Analyses the position until the request's time or <paramref name="cancel"/>; <paramref name="progress"/>
    /// sees the lines after every finished depth, best first, on the analysing thread.
    /// Throws <see cref="EngineFailedException"/> when the engine fails.
    /// </summary>
    IReadOnlyList<EngineLine> Analyse(AnalysisRequest request, Action<IReadOnlyList<EngineLine>>? progress, CancellationToken cancel);
}

/// <summary>The engine ended, hung or spoke nonsense; <see cref="Problem"/> says which (the caller words it).</summary>
public sealed class EngineFailedException(EngineProblem problem) : Exception(problem.ToString())
{
    public EngineProblem Problem { get; } = problem;
}
