/*
 * Write and Problem are the two ends of one text format: Write lays out the table, and Problem
 * parses it again to compare each position of the set with its row. They share no state but the
 * column order and the pass word, so a change to either must be made on both sides and the report
 * written anew.
 */
using System.Globalization;
using System.Text;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Tools.Endgames;

/// <summary>
/// The verification report: a Markdown table with one row per position (its goal, fairy-stockfish's
/// verdict and distance). The content build reads it back to ship only positions whose row, for exactly
/// this FEN, goal and number of moves, passed.
/// </summary>
public static class VerificationReport
{
    /// <summary>
    /// Problem compares the check cell with this exact word, so changing it makes existing reports
    /// count as failed.
    /// </summary>
    public const string Passed = "ok";

    /// <summary>
    /// Problem reads cells by position: 0 id, 3 FEN, 4 goal, 5 moves, 10 check. Moving or adding a
    /// column means changing those numbers and the count of 11 there.
    /// </summary>
    private const string Header = "| id | tier | name | FEN | goal | moves | fairy-stockfish | distance | depth | line | check |";

    public static string Write(IReadOnlyList<(string Tier, Endgame Endgame, Verdict Verdict)> rows)
    {
        var text = new StringBuilder();
        text.AppendLine("# Endgame verification");
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"Written by `dotnet run -c Release --project tools/EndgameTool -- verify` with fairy-stockfish (UCI, variant xiangqi).");
        text.AppendLine(CultureInfo.InvariantCulture, $"A win passes when the engine's forced mate, searched to depth {EndgameCheck.WinDepthRule}, is exactly the stated number of moves");
        text.AppendLine(CultureInfo.InvariantCulture, $"and its distance held through the last {EndgameCheck.SettledPlies} plies of that search (the depth it settled at is in the verdict);");
        text.AppendLine(CultureInfo.InvariantCulture, $"a draw passes when the engine, at depth {EndgameCheck.DrawDepth}, scores it within ±{EndgameCheck.DrawBand} cp and its line takes off the last attacking piece within the stated moves.");
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"{rows.Count} positions, {rows.Count(r => r.Verdict.Passed)} passed.");
        text.AppendLine();
        text.AppendLine(Header);
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (tier, endgame, verdict) in rows)
        {
            string check = verdict.Passed ? Passed : "FAILED: " + verdict.Reason;
            // Values go in unescaped, so none may contain '|': the extra cell would make Problem
            // pass over the row.
            text.AppendLine(CultureInfo.InvariantCulture, $"| {endgame.Id} | {tier} | {endgame.Name} | {endgame.Fen} | {endgame.GoalText} | {endgame.Moves} | {verdict.Outcome} | {verdict.Distance?.ToString(CultureInfo.InvariantCulture) ?? "-"} | {verdict.Depth} | {verdict.Line} | {check} |");
        }
        return text.ToString();
    }

    /// <summary>The problem with shipping the set against this report, or null when every position passed as it stands.</summary>
    public static string? Problem(EndgameSet set, string reportText)
    {
        var rows = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var line in reportText.Split('\n'))
        {
            // The first Trim also removes the \r of Windows line endings, and dropping the outer
            // bars makes a row split into 11 cells instead of 13.
            var cells = line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            // The header and the dashes pass this test too, but land under "id" and "---", and
            // rows are looked up only by position id. A repeated id keeps its last row.
            if (cells.Length == 11 && line.TrimStart().StartsWith('|'))
                rows[cells[0]] = cells;
        }
        // The set drives the check, so rows for positions no longer in it are ignored, and the
        // first problem found is returned.
        foreach (var endgame in set.All)
        {
            if (!rows.TryGetValue(endgame.Id, out var row))
                return $"position {endgame.Id} is not in the verification report";
            // If a position's moves go from 3 to 4 while its row says 3, it must be verified
            // again. Name and tier are not compared, so changing them needs no new run.
            if (row[3] != endgame.Fen || row[4] != endgame.GoalText || row[5] != endgame.Moves.ToString(CultureInfo.InvariantCulture))
                return $"position {endgame.Id} changed since it was verified";
            if (row[10] != Passed)
                return $"position {endgame.Id} failed its verification: {row[10]}";
        }
        return null;
    }
}
