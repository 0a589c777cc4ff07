namespace Xiangqi.Engine.Analysis;

/// <summary>
/// A position to analyse: the set-up and the moves made on it (so repetitions count), how many lines,
/// and for how long (null: until stopped).
/// </summary>
public sealed record AnalysisRequest(string Fen, IReadOnlyList<int> Moves, int Lines, TimeSpan? Time);
