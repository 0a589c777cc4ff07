namespace Xiangqi.Tools.BookBuilder;

/// <summary>A move in ICCS text with the engine's score for the side to move, in centipawns (mates far beyond).</summary>
public readonly record struct ScoredMove(string Move, int ScoreCp);
