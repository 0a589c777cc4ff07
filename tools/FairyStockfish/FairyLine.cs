namespace Xiangqi.Tools.Fairy;

/// <summary>
/// One principal variation of fairy-stockfish's last completed iteration: its multipv index, the
/// moves in ICCS, and the score for the side to move (a mate in moves when the engine sees one).
/// </summary>
public sealed record FairyLine(int Index, int Depth, IReadOnlyList<string> Pv, int? Mate, int Cp)
{
    private const int MateCp = 30000;

    public string Move => Pv[0];

    /// <summary>The score in centipawns, mates far beyond any material score and nearer mates larger.</summary>
    public int ScoreCp => Mate is { } m ? (m > 0 ? MateCp - m : -MateCp - m) : Cp;
}
