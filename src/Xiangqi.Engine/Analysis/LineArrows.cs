namespace Xiangqi.Engine.Analysis;

/// <summary>One line's arrow: its first move, its width (12 for the best line, down to 2) and how far it falls behind (0 for the best).</summary>
public readonly record struct LineArrow(int Move, int Width, double Shift);

/// <summary>
/// Which engine lines get an arrow and how strong: the best one always, the others while they are less than
/// 0.2 behind it on the halved win-chance scale (shift = Δwc / 2), narrowing as round(12 − 50 · shift).
/// </summary>
public static class LineArrows
{
    public const int BestWidth = 12;
    public const double MaxShift = 0.2;

    public static IReadOnlyList<LineArrow> For(IReadOnlyList<EngineLine> lines, double k)
    {
        var arrows = new List<LineArrow>();
        if (lines.Count == 0 || lines[0].FirstMove == 0)
            return arrows;
        double best = WinChance.Of(lines[0].Score, k);
        foreach (var line in lines)
        {
            double shift = Math.Max(0, (best - WinChance.Of(line.Score, k)) / 2);
            if (line.FirstMove == 0 || (arrows.Count > 0 && shift >= MaxShift) || arrows.Exists(a => a.Move == line.FirstMove))
                continue;
            arrows.Add(new LineArrow(line.FirstMove, (int)Math.Round(BestWidth - 50 * shift), shift));
        }
        return arrows;
    }
}
