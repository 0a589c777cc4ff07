namespace Xiangqi.Engine.Analysis;

/// <summary>
/// How accurately a side played, 0…100, from the win chances (as percentages) before and after each of its
/// moves: a move that lost nothing is 100, and the figure falls steeply with the loss.
/// </summary>
public static class Accuracy
{
    public static double OfMove(double percentBefore, double percentAfter)
    {
        if (percentAfter >= percentBefore)
            return 100;
        double raw = 103.1668 * Math.Exp(-0.04354 * (percentBefore - percentAfter)) - 3.1669 + 1;
        return Math.Clamp(raw, 0, 100);
    }

    /// <summary>
    /// The game accuracy of one side from red's win percentages at every position (the start and after each
    /// move): the mean of a mean weighted by how much the game swung around each move and the harmonic
    /// mean of its moves' accuracies. Null when the side made no move.
    /// </summary>
    public static double? OfSide(IReadOnlyList<double> redPercents, int firstSide, int side)
    {
        int moves = redPercents.Count - 1;
        if (moves < 1)
            return null;
        int window = Math.Clamp(moves / 10, 2, 8);
        var weights = new double[moves];
        for (int i = 0; i < moves; i++)
        {
            // The first windows all start at the beginning, so every move has one.
            int start = Math.Max(0, Math.Min(i + 2 - window, redPercents.Count - window));
            weights[i] = Math.Clamp(StandardDeviation(redPercents, start, Math.Min(window, redPercents.Count)), 0.5, 12);
        }
        double weighted = 0, weightSum = 0, inverseSum = 0;
        int count = 0;
        for (int i = 0; i < moves; i++)
        {
            if ((firstSide + i) % 2 != side)
                continue;
            double before = side == 0 ? redPercents[i] : 100 - redPercents[i];
            double after = side == 0 ? redPercents[i + 1] : 100 - redPercents[i + 1];
            double accuracy = OfMove(before, after);
            weighted += accuracy * weights[i];
            weightSum += weights[i];
            inverseSum += 1 / Math.Max(accuracy, 0.01);
            count++;
        }
        if (count == 0)
            return null;
        return (weighted / weightSum + count / inverseSum) / 2;
    }

    private static double StandardDeviation(IReadOnlyList<double> values, int start, int length)
    {
        double mean = 0;
        for (int i = start; i < start + length; i++)
            mean += values[i];
        mean /= length;
        double sum = 0;
        for (int i = start; i < start + length; i++)
            sum += (values[i] - mean) * (values[i] - mean);
        return Math.Sqrt(sum / length);
    }
}
