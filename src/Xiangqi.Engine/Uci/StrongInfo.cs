/*
 * Turns one report of the strong search into UCI info text, built lazily as the caller enumerates
 * it. Depth, nodes, nps, hashfull and time come from the whole report and repeat on each line;
 * seldepth, score and moves belong to the single line.
 */
using System.Globalization;
using System.Text;
using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Strong;

namespace Xiangqi.Engine.Uci;

/// <summary>The info lines of a strong search's finished iteration: one per line it found, ranked when there are several.</summary>
public static class StrongInfo
{
    public static IEnumerable<string> Lines(StrongReport report)
    {
        // A report at 0 ms would divide by zero, so it counts as 1 ms; 50000 nodes in 200 ms give
        // 250000.
        long nps = report.Millis > 0 ? report.Nodes * 1000 / report.Millis : report.Nodes * 1000;
        for (int k = 0; k < report.Lines.Count; k++)
        {
            var found = report.Lines[k];
            var line = new StringBuilder();
            line.Append(CultureInfo.InvariantCulture, $"info depth {report.Depth} seldepth {found.SelDepth}");
            if (report.Lines.Count > 1)
                line.Append(CultureInfo.InvariantCulture, $" multipv {k + 1}");
            line.Append(CultureInfo.InvariantCulture,
                $" score {UciScore.Text(found.Score)} nodes {report.Nodes} nps {nps} hashfull {report.Hashfull} time {report.Millis} pv");
            foreach (int mv in found.Pv)
                line.Append(' ').Append(Iccs.ToText(mv));
            yield return line.ToString();
        }
    }
}
