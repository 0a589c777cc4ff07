using System.Globalization;
using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Strong;

namespace Xiangqi.Tools.EvalTuner;

/// <summary>One position as the tuner sees it: the terms it uses (red's count less black's), its phase and its result.</summary>
internal readonly record struct Sample(int[] Terms, int[] Counts, int Phase, double Result);

/// <summary>Positions with results, read from "FEN;result" lines; the term counts do not depend on the weights.</summary>
internal static class TrainingSet
{
    public static List<Sample> Load(IEnumerable<string> files)
    {
        var samples = new List<Sample>();
        var pos = new Position();
        foreach (string file in files)
        {
            foreach (string line in File.ReadLines(file))
            {
                int semicolon = line.LastIndexOf(';');
                if (semicolon < 0)
                    continue;
                pos.fromFen(line[..semicolon]);
                double result = double.Parse(line[(semicolon + 1)..], CultureInfo.InvariantCulture);
                var counts = TermCounts.Of(pos, EvalWeights.Initial(), out int phase).Counts;
                var used = Enumerable.Range(0, counts.Length).Where(i => counts[i] != 0).ToArray();
                samples.Add(new Sample(used, used.Select(i => counts[i]).ToArray(), phase, result));
            }
        }
        Console.WriteLine($"{samples.Count} positions");
        return samples;
    }
}
