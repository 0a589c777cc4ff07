namespace Xiangqi.Tools.WinChanceFit;

/// <summary>
/// The k that makes 1 / (1 + e^(−k·score)) best predict the results (maximum likelihood, draws counting half),
/// by Newton's method on the one parameter; also the mean log-loss at it.
/// </summary>
internal static class LogisticFit
{
    public static (double K, double LogLoss) Fit(IReadOnlyList<ScoredPosition> data)
    {
        double k = 0.003;
        for (int step = 0; step < 50; step++)
        {
            double gradient = 0, curvature = 0;
            foreach (var (score, result) in data)
            {
                double p = 1 / (1 + Math.Exp(-k * score));
                gradient += (result - p) * score;
                curvature += p * (1 - p) * score * (double)score;
            }
            if (curvature <= 0)
                break;
            double next = k + gradient / curvature;
            bool done = Math.Abs(next - k) < 1e-9;
            k = next;
            if (done)
                break;
        }
        return (k, LogLoss(data, k));
    }

    public static double LogLoss(IReadOnlyList<ScoredPosition> data, double k)
    {
        double sum = 0;
        foreach (var (score, result) in data)
        {
            double p = Math.Clamp(1 / (1 + Math.Exp(-k * score)), 1e-12, 1 - 1e-12);
            sum -= result * Math.Log(p) + (1 - result) * Math.Log(1 - p);
        }
        return sum / data.Count;
    }
}
