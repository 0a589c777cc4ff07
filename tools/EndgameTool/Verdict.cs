namespace Xiangqi.Tools.Endgames;

/// <summary>
/// What fairy-stockfish made of one position: the outcome for the side to move it sees ("mate",
/// "draw", or its score), the distance in the side to move's moves (to mate, or to the capture that
/// leaves no attacking piece), the search depth, the start of its line, and whether that meets the goal.
/// </summary>
public sealed record Verdict(string Outcome, int? Distance, int Depth, string Line, bool Passed, string Reason);
