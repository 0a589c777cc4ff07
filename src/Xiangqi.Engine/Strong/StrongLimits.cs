namespace Xiangqi.Engine.Strong;

/// <summary>
/// When a strong search stops: at a depth, after a number of nodes, or by time: no new iteration starts past
/// the soft limit, and the running one is cut off at the hard limit (milliseconds from the start).
/// </summary>
public sealed record StrongLimits(int Depth = Worker.MaxPly, long SoftMillis = long.MaxValue, long HardMillis = long.MaxValue,
    long Nodes = long.MaxValue)
{
    /// <summary>When set, the only root moves the search chooses among (UCI "searchmoves"), each legal.</summary>
    public IReadOnlyList<int>? SearchMoves { get; init; }

    public static StrongLimits ToDepth(int depth) => new(Depth: depth);

    public static StrongLimits ForTime(long softMillis, long hardMillis) => new(SoftMillis: softMillis, HardMillis: hardMillis);
}

/// <summary>One line of a search report: its score for the side to move, how deep it went, and its moves.</summary>
public sealed record StrongLine(int Score, int SelDepth, IReadOnlyList<int> Pv);

/// <summary>What a finished iteration found: the best lines (as many as MultiPV asks), best first.</summary>
public sealed record StrongReport(int Depth, long Nodes, long Millis, int Hashfull, IReadOnlyList<StrongLine> Lines);
