using System.Globalization;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Analysis;

/// <summary>
/// An engine's score for one side: centipawns, or a forced mate in <see cref="Mate"/> moves (positive: that side
/// mates; negative: it is mated). Mate 0 means no mate is known.
/// </summary>
public readonly record struct EngineScore(int Centipawns, int Mate)
{
    public bool IsMate => Mate != 0;

    public static EngineScore Cp(int centipawns) => new(centipawns, 0);

    public static EngineScore MateIn(int moves) => new(0, moves);

    /// <summary>The same score seen by the other side.</summary>
    public EngineScore Negated() => new(-Centipawns, -Mate);

    /// <summary>A score of our searcher (mate values beyond <see cref="Position.BAN_VALUE"/>) for the side to move.</summary>
    public static EngineScore FromSearch(int vl)
    {
        if (vl > Position.BAN_VALUE)
            return MateIn((Position.MATE_VALUE - vl + 1) / 2);
        if (vl < -Position.BAN_VALUE)
        {
            // Mated now (no move at all) still reads as being mated.
            return MateIn(-Math.Max(1, (Position.MATE_VALUE + vl) / 2));
        }
        return Cp(vl);
    }

    /// <summary>As a record's %eval writes it: pawns with two decimals ("1.35", "-0.20") or "#3" / "#-3".</summary>
    public string EvalText() => IsMate
        ? "#" + Mate.ToString(CultureInfo.InvariantCulture)
        : (Centipawns / 100.0).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Reads what <see cref="EvalText"/> writes (and "+1.35", "#+3"); null for anything else.</summary>
    public static EngineScore? ParseEval(string text)
    {
        var t = text.Trim();
        if (t.StartsWith('#'))
        {
            return int.TryParse(t.AsSpan(1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n != 0
                ? MateIn(n) : null;
        }
        if (!double.TryParse(t, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double pawns)
            || double.IsNaN(pawns) || Math.Abs(pawns) > 1000)
            return null;
        return Cp((int)Math.Round(pawns * 100));
    }
}
