using System.Globalization;
using Xiangqi.Tools.Fairy;

namespace Xiangqi.Tools.BookBuilder;

/// <summary>Everything that decides the book's contents; the same settings and engine give the same book.</summary>
public sealed record BuildSettings
{
    public const string StartFen = "rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w";

    public string EnginePath { get; init; } = FairyEngine.DefaultPath;
    public int Workers { get; init; } = 6;

    /// <summary>Search depth of every analysis.</summary>
    public int Depth { get; init; } = 12;

    /// <summary>Best moves asked for at each position.</summary>
    public int MultiPv { get; init; } = 6;

    /// <summary>Moves this many centipawns below the best are not kept.</summary>
    public int MarginCp { get; init; } = 35;

    /// <summary>A move this many centipawns below the best gets half its weight.</summary>
    public int HalfWeightCp { get; init; } = 20;

    /// <summary>The same for the first moves, wider so that every opening keeps a fair share.</summary>
    public int RootHalfWeightCp { get; init; } = 60;

    /// <summary>Plies a line of best moves may reach; choosing the n-th best move costs 2(n-1) plies more.</summary>
    public int MaxPly { get; init; } = 16;

    /// <summary>
    /// First moves at the start, whatever the engine's ranking at this depth: central cannon, elephant,
    /// horse and pawn openings, each on both wings. They are weighted by score like every other move.
    /// </summary>
    public IReadOnlyList<string> FirstMoves { get; init; } = ["h2e2", "b2e2", "c0e2", "g0e2", "b0c2", "h0g2", "c3c4", "g3g4"];

    /// <summary>Refuses to grow past this many analysed positions.</summary>
    public int MaxPositions { get; init; } = 8000;

    public string OutputPath { get; init; } = "content/Assets/_Resources/TXT/book.txt";
    public string CachePath { get; init; } = "tools/BookBuilder/analysis-cache.txt";

    /// <summary>What an analysis depends on: cached results are reused only under the same key.</summary>
    public string AnalysisKey(bool root) => root
        ? string.Create(CultureInfo.InvariantCulture, $"depth {Depth} searchmoves {string.Join(' ', FirstMoves)}")
        : string.Create(CultureInfo.InvariantCulture, $"depth {Depth} multipv {MultiPv}");
}
