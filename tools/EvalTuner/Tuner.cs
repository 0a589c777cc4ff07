using System.Globalization;
using System.Text;
using Xiangqi.Engine.Strong;

namespace Xiangqi.Tools.EvalTuner;

/// <summary>
/// Texel's method: the evaluation, through a logistic curve of scale K, should predict each position's
/// result. K is fitted first with the starting weights, then every weight (middle and end game) by Adam on
/// the mean squared error, the king's material held at 0. The evaluation is linear in its weights, so each
/// step works on the stored term counts alone.
/// </summary>
internal sealed class Tuner
{
    private readonly List<Sample> _samples;
    private readonly double[] _mg = new double[EvalTerms.Count];
    private readonly double[] _eg = new double[EvalTerms.Count];
    private double _k;

    public Tuner(List<Sample> samples)
    {
        _samples = samples;
        var initial = EvalWeights.Initial();
        for (int i = 0; i < EvalTerms.Count; i++)
        {
            _mg[i] = initial.Mg[i];
            _eg[i] = initial.Eg[i];
        }
    }

    /// <summary>
    /// Adam's steps are about <paramref name="rate"/> each, so after N epochs no weight has moved more than
    /// N times it: with a few tens of thousands of positions from a few hundred games, that bound is what keeps
    /// weights the data barely constrains (a mobility table against the material of its piece) near the start.
    /// </summary>
    public void Run(int epochs, double rate)
    {
        _k = FitK();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"K {_k:0.000000}, error {Error(_k):0.000000} with the starting weights"));
        const double beta1 = 0.9, beta2 = 0.999;
        var m = new double[2 * EvalTerms.Count];
        var v = new double[2 * EvalTerms.Count];
        for (int epoch = 1; epoch <= epochs; epoch++)
        {
            var gradient = Gradient();
            for (int i = 0; i < gradient.Length; i++)
            {
                int term = i % EvalTerms.Count;
                if (term == EvalTerms.Material + Game.Scripts.Model.Chess.Position.PIECE_KING)
                    continue;
                m[i] = beta1 * m[i] + (1 - beta1) * gradient[i];
                v[i] = beta2 * v[i] + (1 - beta2) * gradient[i] * gradient[i];
                double step = rate * (m[i] / (1 - Math.Pow(beta1, epoch))) / (Math.Sqrt(v[i] / (1 - Math.Pow(beta2, epoch))) + 1e-8);
                if (i < EvalTerms.Count)
                    _mg[term] -= step;
                else
                    _eg[term] -= step;
            }
            if (epoch % 25 == 0 || epoch == epochs)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"epoch {epoch}: error {Error(_k):0.000000}"));
        }
    }

    private static double Sigmoid(double score, double k) => 1 / (1 + Math.Exp(-k * score));

    private double Score(Sample s)
    {
        double mg = 0, eg = 0;
        for (int j = 0; j < s.Terms.Length; j++)
        {
            mg += _mg[s.Terms[j]] * s.Counts[j];
            eg += _eg[s.Terms[j]] * s.Counts[j];
        }
        return (mg * s.Phase + eg * (Evaluation.MaxPhase - s.Phase)) / Evaluation.MaxPhase;
    }

    private double Error(double k)
    {
        double sum = 0;
        foreach (var s in _samples)
        {
            double d = s.Result - Sigmoid(Score(s), k);
            sum += d * d;
        }
        return sum / _samples.Count;
    }

    // A golden-section search on K over the range chess-like scales take.
    private double FitK()
    {
        double lo = 0.0005, hi = 0.02;
        const double ratio = 0.6180339887;
        for (int i = 0; i < 60; i++)
        {
            double a = hi - ratio * (hi - lo), b = lo + ratio * (hi - lo);
            if (Error(a) < Error(b))
                hi = b;
            else
                lo = a;
        }
        return (lo + hi) / 2;
    }

    private double[] Gradient()
    {
        var gradient = new double[2 * EvalTerms.Count];
        var partial = new ThreadLocal<double[]>(() => new double[2 * EvalTerms.Count], trackAllValues: true);
        Parallel.ForEach(_samples, s =>
        {
            double p = Sigmoid(Score(s), _k);
            // d(error)/d(score), the constant factor 2/N left to the step size.
            double d = -(s.Result - p) * p * (1 - p) * _k;
            double mgPart = d * s.Phase / Evaluation.MaxPhase;
            double egPart = d * (Evaluation.MaxPhase - s.Phase) / Evaluation.MaxPhase;
            var g = partial.Value!;
            for (int j = 0; j < s.Terms.Length; j++)
            {
                g[s.Terms[j]] += mgPart * s.Counts[j];
                g[EvalTerms.Count + s.Terms[j]] += egPart * s.Counts[j];
            }
        });
        foreach (var g in partial.Values)
        {
            for (int i = 0; i < gradient.Length; i++)
                gradient[i] += g[i] / _samples.Count;
        }
        partial.Dispose();
        return gradient;
    }

    /// <summary>The C# file of the tuned weights.</summary>
    public string WeightsSource()
    {
        var text = new StringBuilder();
        text.AppendLine("namespace Xiangqi.Engine.Strong;");
        text.AppendLine();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"/// <summary>Written by tools/EvalTuner from {_samples.Count} positions (K {_k:0.000000}); the order of <see cref=\"EvalTerms\"/>.</summary>"));
        text.AppendLine("internal static class TunedWeights");
        text.AppendLine("{");
        Append(text, "Mg", _mg);
        text.AppendLine();
        Append(text, "Eg", _eg);
        text.AppendLine("}");
        return text.ToString();
    }

    private static void Append(StringBuilder text, string name, double[] weights)
    {
        text.AppendLine("    public static ReadOnlySpan<int> " + name + " =>");
        text.AppendLine("    [");
        for (int i = 0; i < weights.Length; i += 16)
        {
            var row = weights.Skip(i).Take(16).Select(w => ((int)Math.Round(w)).ToString(CultureInfo.InvariantCulture));
            text.AppendLine("        " + string.Join(", ", row) + ",");
        }
        text.AppendLine("    ];");
    }
}
