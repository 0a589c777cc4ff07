/*
 * Runs EndgameCheck over the whole set and reports the outcome. The positions wait in one shared
 * queue that the worker tasks drain, each with its own engine process, and the verdicts meet in a
 * dictionary keyed by position id.
 */
using System.Collections.Concurrent;
using Game.Scripts.Model.Chess;
using Xiangqi.Tools.Fairy;

namespace Xiangqi.Tools.Endgames;

/// <summary>Checks every position of the set with fairy-stockfish, a few engines side by side, and writes the report.</summary>
public static class EndgameVerification
{
    /// <summary>Writes the report to <paramref name="reportPath"/>; true when every position passed.</summary>
    public static bool Run(string sourcePath, string reportPath, int workers, string enginePath, TextWriter log)
    {
        var set = EndgameSet.Parse(File.ReadAllText(sourcePath));
        var work = set.Tiers.SelectMany(t => t.Positions.Select(e => (Tier: t.Name, Endgame: e))).ToList();
        var verdicts = new ConcurrentDictionary<string, Verdict>(StringComparer.Ordinal);
        var queue = new ConcurrentQueue<(string Tier, Endgame Endgame)>(work);
        // At least one task and at most one per position: 3 workers for 2 positions start 2
        // engines.
        var tasks = Enumerable.Range(0, Math.Max(1, Math.Min(workers, work.Count))).Select(_ => Task.Run(() =>
        {
            using var engine = new FairyEngine(enginePath);
            while (queue.TryDequeue(out var item))
            {
                var verdict = EndgameCheck.Run(engine, item.Endgame);
                verdicts[item.Endgame.Id] = verdict;
                lock (log)
                    log.WriteLine($"{item.Endgame.Id} {item.Endgame.GoalText} {item.Endgame.Moves}: {verdict.Outcome} {verdict.Distance} {(verdict.Passed ? "ok" : verdict.Reason)}");
            }
        })).ToArray();
        // Throws if a task failed, so no report is written from an incomplete set of verdicts.
        Task.WaitAll(tasks);
        // Rows follow the set's order, not the order in which the engines finished.
        var rows = work.Select(w => (w.Tier, w.Endgame, verdicts[w.Endgame.Id])).ToList();
        File.WriteAllText(reportPath, VerificationReport.Write(rows));
        int passed = rows.Count(r => r.Item3.Passed);
        log.WriteLine($"{passed} of {rows.Count} positions passed; report: {reportPath}");
        return passed == rows.Count;
    }
}
