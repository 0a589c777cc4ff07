namespace Xiangqi.Engine.Analysis;

/// <summary>
/// Judges a move by the mover's loss of win chance (−1…+1 scale) between the position before it, at best
/// play, and the one after it: 0.3 a blunder, 0.2 a mistake, 0.1 an inaccuracy. A move after which mate
/// cannot be stopped, or that lets a forced mate go, is judged by how lost (or won) the game was anyway.
/// </summary>
public static class MoveJudge
{
    // The mate rules' −999 and −700 centipawns, taken as the win chances they mean, so they hold on any engine's scale.
    private static readonly double s_nearlyLost = WinChance.OfChessCentipawns(999);
    private static readonly double s_badlyBehind = WinChance.OfChessCentipawns(700);

    /// <summary>Both scores are the mover's: before the move (the engine's best) and after it.</summary>
    public static MoveMark Judge(EngineScore before, EngineScore after, double k)
    {
        bool matedAfter = after.Mate < 0;
        bool matingBefore = before.Mate > 0;
        if (matedAfter && !before.IsMate)
            return ByStanding(-WinChance.Of(before, k));
        if (matingBefore && !(after.Mate > 0))
            return matedAfter ? MoveMark.Blunder : ByStanding(WinChance.Of(after, k));
        // A mate made longer, or one being suffered either way, is not marked.
        if (before.IsMate && after.IsMate && Math.Sign(before.Mate) == Math.Sign(after.Mate))
            return MoveMark.None;
        double loss = WinChance.Of(before, k) - WinChance.Of(after, k);
        return loss >= 0.3 ? MoveMark.Blunder
            : loss >= 0.2 ? MoveMark.Mistake
            : loss >= 0.1 ? MoveMark.Inaccuracy
            : MoveMark.None;
    }

    // How far the game was already gone the way it went: the further, the smaller the fault.
    private static MoveMark ByStanding(double howFarGone) =>
        howFarGone > s_nearlyLost ? MoveMark.Inaccuracy
        : howFarGone > s_badlyBehind ? MoveMark.Mistake
        : MoveMark.Blunder;
}
