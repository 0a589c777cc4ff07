namespace Xiangqi.Engine.Analysis;

/// <summary>
/// Scores for people: an engine's score turned into a win chance on the −1…+1 scale,
/// wc = 2 / (1 + e^(−k·cp)) − 1, with k fitted per engine from games whose result is known.
/// </summary>
public static class WinChance
{
    /// <summary>
    /// k for each engine's scale, by the start of the name it gives itself. Ours is fitted by
    /// tools/WinChanceFit from self-play; an engine not in the table gets the chess engines' figure.
    /// </summary>
    private static readonly (string NamePrefix, double K)[] s_fitted =
    [
        ("Xiangqi", OwnK),
        (OwnEngine.DisplayName, OwnK),
    ];

    /// <summary>
    /// Our evaluation's k (see the table): the strong search's, fitted by tools/EvalTuner (the logistic fit of
    /// 50,284 positions' results on their static scores, from 400 self-play games and 160 of fairy-stockfish).
    /// </summary>
    public const double OwnK = 0.001401;

    /// <summary>The figure fitted for chess engines' centipawns.</summary>
    public const double ChessK = 0.00368208;

    // Scores count up to what 1000 chess centipawns mean; a mate in n counts as (21 − min(10, n)) · 100 of them.
    private const double ClampArgument = ChessK * 1000;

    public static double KFor(string engineName)
    {
        foreach (var (prefix, k) in s_fitted)
        {
            if (engineName.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
                return k;
        }
        return ChessK;
    }

    /// <summary>The chance for the side the score is for, −1 (lost) … +1 (won).</summary>
    public static double Of(EngineScore score, double k)
    {
        double x = score.IsMate
            ? Math.Sign(score.Mate) * ChessK * (21 - Math.Min(10, Math.Abs(score.Mate))) * 100
            : Math.Clamp(k * score.Centipawns, -ClampArgument, ClampArgument);
        return 2 / (1 + Math.Exp(-x)) - 1;
    }

    /// <summary>As a percentage, 0…100.</summary>
    public static double Percent(EngineScore score, double k) => 50 + 50 * Of(score, k);

    /// <summary>The win chance a centipawn score stands for, the way the mate rules compare them (chess figures turned into ours).</summary>
    public static double OfChessCentipawns(int chessCentipawns) => 2 / (1 + Math.Exp(-ChessK * chessCentipawns)) - 1;
}
