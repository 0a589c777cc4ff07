namespace Xiangqi.Engine.Analysis;

/// <summary>
/// Scores for people: an engine's score turned into a win chance on the −1…+1 scale,
/// wc = 2 / (1 + e^(−k·cp)) − 1, with k fitted per engine from games whose result is known.
/// </summary>
public static class WinChance
{
    /// <summary>
    /// k for each engine's scale, by the start of the name it gives itself, each fitted by tools/WinChanceFit on
    /// the searched scores of self-play at 100 ms a move; an engine not in the table gets the chess engines' figure.
    /// </summary>
    private static readonly (string NamePrefix, double K)[] s_fitted =
    [
        ("Xiangqi", OwnK),
        (OwnEngine.DisplayName, OwnK),
        // 100 games, 15,907 positions (--engine /usr/games/fairy-stockfish --games 100 --parallel 3): the chess figure, near enough.
        ("Fairy-Stockfish", 0.003637),
    ];

    /// <summary>
    /// Our engine's k (the strong search, which analysis uses): 120 self-play games, 18,541 positions
    /// (--games 120 --movetime 100 --parallel 4; log-loss 0.6397, 0.6911 at the chess figure). The fit of its
    /// static scores by tools/EvalTuner (50,284 positions) gives 0.001401.
    /// </summary>
    public const double OwnK = 0.001420;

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
