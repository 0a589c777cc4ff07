using System.Collections.Concurrent;
using System.Diagnostics;
using Game.Scripts.Model.Chess;
using Xiangqi.Tools.Fairy;

namespace Xiangqi.Tools.BookBuilder;

/// <summary>
/// Grows the book ply by ply from the start: each position is analysed, the moves within the margin of the
/// best are kept and weighted by score, and the positions they lead to are grown in turn while the line's
/// ply budget lasts. Positions are stored in their canonical mirror orientation, once per mirror pair.
/// </summary>
public sealed class OpeningTree(BuildSettings settings, AnalysisCache cache, TextWriter progress)
{
    public sealed record Result(List<BookPosition> Positions, List<int> PositionsPerPly);

    public Result Grow()
    {
        var positions = new List<BookPosition>();
        var perPly = new List<int>();
        var start = Canonical(BuildSettings.StartFen);
        var seen = new HashSet<string>(StringComparer.Ordinal) { start };
        var frontier = new Dictionary<string, int>(StringComparer.Ordinal) { [start] = settings.MaxPly };

        for (int ply = 0; frontier.Count > 0 && positions.Count < settings.MaxPositions; ply++)
        {
            // Largest budgets first, then by text, so a capped run keeps the same positions every time.
            var batch = frontier.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal)
                .Take(settings.MaxPositions - positions.Count).ToList();
            var analyses = AnalyseAll(batch.Select(p => p.Key).ToList(), ply == 0, ply);
            var next = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var (fen, budget) in batch)
            {
                var kept = Keep(fen, analyses[fen], ply == 0);
                if (kept.Count == 0)
                    continue;
                positions.Add(new BookPosition(fen, kept.Select(k => k.Move).ToList()));
                for (int rank = 0; rank < kept.Count; rank++)
                {
                    // The named first moves all count as main lines; elsewhere each step down the ranking costs two plies.
                    int childBudget = budget - 1 - (ply == 0 ? 0 : 2 * rank);
                    if (childBudget < 1)
                        continue;
                    string child = Canonical(After(fen, kept[rank].Move.Move));
                    if (seen.Contains(child))
                        continue;
                    next[child] = Math.Max(next.GetValueOrDefault(child), childBudget);
                }
            }
            perPly.Add(batch.Count);
            seen.UnionWith(next.Keys);
            frontier = next;
        }
        return new Result(positions, perPly);
    }

    /// <summary>The kept moves, best first: legal in our engine, within the margin, weighted by score.</summary>
    private List<(BookMove Move, int Score)> Keep(string fen, List<ScoredMove> analysis, bool root)
    {
        var pos = new Position();
        pos.fromFen(fen);
        var kept = new List<(BookMove, int)>();
        if (analysis.Count == 0)
            return kept;
        analysis = SymmetricScores(pos, analysis);
        int best = analysis.Max(m => m.ScoreCp);
        int halfWeight = root ? settings.RootHalfWeightCp : settings.HalfWeightCp;
        foreach (var scored in analysis.OrderByDescending(m => m.ScoreCp).ThenBy(m => m.Move, StringComparer.Ordinal))
        {
            if (!root && best - scored.ScoreCp > settings.MarginCp)
                continue;
            int mv = Iccs.FromText(scored.Move);
            if (!pos.legalMove(mv) || !pos.makeMove(mv))
            {
                progress.WriteLine($"  skipped {scored.Move}: not a legal move in {fen}");
                continue;
            }
            pos.undoMakeMove();
            int weight = Math.Max(1, (int)Math.Round(100 * Math.Pow(2, -(best - scored.ScoreCp) / (double)halfWeight)));
            kept.Add((new BookMove(mv, weight), scored.ScoreCp));
        }
        return kept;
    }

    /// <summary>
    /// In a position that is its own mirror image a move and its mirror are worth the same; the search still
    /// scores them apart by chance, so both get the better of the two scores.
    /// </summary>
    private static List<ScoredMove> SymmetricScores(Position pos, List<ScoredMove> analysis)
    {
        if (pos.mirror().zobristLock != pos.zobristLock)
            return analysis;
        var scores = analysis.ToDictionary(m => m.Move, m => m.ScoreCp, StringComparer.Ordinal);
        return analysis.Select(m =>
        {
            string image = Iccs.ToText(Position.MIRROR_MOVE(Iccs.FromText(m.Move)));
            return scores.TryGetValue(image, out int other) && other > m.ScoreCp ? m with { ScoreCp = other } : m;
        }).ToList();
    }

    private Dictionary<string, List<ScoredMove>> AnalyseAll(List<string> fens, bool root, int ply)
    {
        string key = settings.AnalysisKey(root);
        var results = new ConcurrentDictionary<string, List<ScoredMove>>(StringComparer.Ordinal);
        var todo = new ConcurrentQueue<string>();
        foreach (var fen in fens)
        {
            if (cache.TryGet(key, fen, out var cached))
                results[fen] = cached;
            else
                todo.Enqueue(fen);
        }
        int total = todo.Count;
        int done = 0;
        var clock = Stopwatch.StartNew();
        progress.WriteLine($"ply {ply}: {fens.Count} positions, {fens.Count - total} from the cache, {total} to analyse");

        var workers = Enumerable.Range(0, Math.Min(settings.Workers, total)).Select(_ => Task.Run(() =>
        {
            using var engine = new FairyEngine(settings.EnginePath);
            while (todo.TryDequeue(out var fen))
            {
                var lines = root
                    ? engine.Analyse(fen, $"depth {settings.Depth}", settings.FirstMoves.Count, settings.FirstMoves)
                    : engine.Analyse(fen, $"depth {settings.Depth}", settings.MultiPv);
                var moves = lines.Select(l => new ScoredMove(l.Move, l.ScoreCp)).ToList();
                cache.Add(key, fen, moves);
                results[fen] = moves;
                int n = Interlocked.Increment(ref done);
                if (n % 50 == 0 || n == total)
                    progress.WriteLine($"  ply {ply}: {n}/{total} analysed, {clock.Elapsed.TotalSeconds:F0} s");
            }
        })).ToArray();
        Task.WaitAll(workers);
        return new Dictionary<string, List<ScoredMove>>(results, StringComparer.Ordinal);
    }

    private static string Canonical(string fen)
    {
        var pos = new Position();
        pos.fromFen(fen);
        return BookPosition.Canonical(pos).toFen();
    }

    private static string After(string fen, int mv)
    {
        var pos = new Position();
        pos.fromFen(fen);
        pos.makeMove(mv);
        return pos.toFen();
    }
}
