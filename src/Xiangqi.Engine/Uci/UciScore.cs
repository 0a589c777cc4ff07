using System.Globalization;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Uci;

/// <summary>The score part of an info line.</summary>
public static class UciScore
{
    /// <summary>Mate scores as "mate N" in moves (negative when being mated), others in centipawn-like points.</summary>
    public static string Text(int vl)
    {
        if (vl > Position.BAN_VALUE)
            return "mate " + ((Position.MATE_VALUE - vl + 1) / 2).ToString(CultureInfo.InvariantCulture);
        if (vl < -Position.BAN_VALUE)
            return "mate " + (-((Position.MATE_VALUE + vl) / 2)).ToString(CultureInfo.InvariantCulture);
        return "cp " + vl.ToString(CultureInfo.InvariantCulture);
    }
}
