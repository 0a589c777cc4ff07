namespace Xiangqi.Engine.Analysis;

/// <summary>
/// A position to analyse: the set-up and the moves made on it (so repetitions count), how many lines,
/// and for how long (null: until stopped); <see cref="Depth"/> stops it sooner at that depth, the same on any machine.
/// </summary>
public sealed record AnalysisRequest(string Fen, IReadOnlyList<int> Moves, int Lines, TimeSpan? Time)
{
    public int? Depth { get; init; }
}
