using System.Globalization;

namespace Xiangqi.Tools.EvalTuner;

/// <summary>
/// evaltuner generate --games N --movetime MS [--player strong|fairy] [--parallel P] [--seed S] --out FILE
///     plays games of one engine against itself from randomised openings and writes each quiet position
///     with the game's result, one "FEN;result" line (1 red won, 0.5 drawn, 0 black won);
/// evaltuner tune --data FILE[,FILE...] [--epochs N] [--rate R] [--out src/Xiangqi.Engine/Strong/TunedWeights.cs]
///     fits the logistic scale K, then the evaluation's weights (Texel's method), and writes them as C#.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("generate" or "tune"))
        {
            Console.Error.WriteLine("usage: evaltuner generate --games N --movetime MS [--player strong|fairy] [--parallel P] [--seed S] --out FILE");
            Console.Error.WriteLine("       evaltuner tune --data FILE[,FILE...] [--epochs N] [--rate R] [--out FILE]");
            return 2;
        }
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i + 1 < args.Length; i += 2)
            options[args[i]] = args[i + 1];
        string Get(string name, string fallback) => options.TryGetValue(name, out var v) ? v : fallback;
        int Int(string name, int fallback) => int.Parse(Get(name, fallback.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);

        if (args[0] == "generate")
        {
            var generator = new SelfPlay(Get("--player", "strong"), Int("--movetime", 30), Int("--seed", 1));
            int written = generator.Run(Int("--games", 100), Int("--parallel", 4), Get("--out", "positions.txt"));
            Console.WriteLine($"{written} positions written");
            return 0;
        }
        var data = Get("--data", "positions.txt").Split(',');
        var tuner = new Tuner(TrainingSet.Load(data));
        tuner.Run(Int("--epochs", 120), double.Parse(Get("--rate", "0.5"), CultureInfo.InvariantCulture));
        string output = Get("--out", "src/Xiangqi.Engine/Strong/TunedWeights.cs");
        File.WriteAllText(output, tuner.WeightsSource());
        Console.WriteLine($"weights written to {output}");
        return 0;
    }
}
