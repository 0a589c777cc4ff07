using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Strong;

/// <summary>
/// The terms one position's evaluation used, as red's count less black's per term, with its phase: the
/// evaluation is linear in the weights, so the tuner scores a position from these alone.
/// </summary>
internal struct TermCounts : IEvalTrace
{
    public int[] Counts;

    public static TermCounts Of(Position pos, EvalWeights weights, out int phase)
    {
        var counts = new TermCounts { Counts = new int[EvalTerms.Count] };
        Evaluation.Evaluate(pos, weights, ref counts);
        phase = Evaluation.Phase(pos);
        return counts;
    }

    public readonly void Add(int term, int sd, int count) => Counts[term] += sd == 0 ? count : -count;

    /// <summary>The tapered score for red from the counts, before the drawish scaling; real-valued, for the tuner.</summary>
    public static double Linear(ReadOnlySpan<double> mg, ReadOnlySpan<double> eg, ReadOnlySpan<int> counts, int phase)
    {
        double mgSum = 0;
        double egSum = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            if (counts[i] == 0)
                continue;
            mgSum += mg[i] * counts[i];
            egSum += eg[i] * counts[i];
        }
        return (mgSum * phase + egSum * (Evaluation.MaxPhase - phase)) / Evaluation.MaxPhase;
    }
}
