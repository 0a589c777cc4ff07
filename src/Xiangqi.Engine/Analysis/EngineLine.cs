namespace Xiangqi.Engine.Analysis;

/// <summary>One line of an engine's analysis: the depth reached, the score for the side to move, and the moves (ours, as the position reads them).</summary>
public sealed record EngineLine(int Depth, EngineScore Score, IReadOnlyList<int> Moves)
{
    public int FirstMove => Moves.Count > 0 ? Moves[0] : 0;
}
