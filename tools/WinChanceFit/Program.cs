using System.Globalization;
using Xiangqi.Engine.Analysis;
using Xiangqi.Tools.WinChanceFit;

// dotnet run -c Release --project tools/WinChanceFit -- [--games N] [--movetime MS] [--parallel P] [--seed S] [--data FILE] [--engine PATH]
// Plays N self-play games at MS a move with the analysis engine (ours, or the UCI engine at PATH), fits k on every
// searched position's score against the game's result, and prints the data size, the results and the fit.
// --data also writes the positions (score,result) as CSV.

int games = 200, moveTime = 100, parallel = 4, seed = 1;
string? dataPath = null, enginePath = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    string value = args[i + 1];
    switch (args[i])
    {
        case "--games": games = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--movetime": moveTime = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--parallel": parallel = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--data": dataPath = value; break;
        case "--engine": enginePath = value; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

var results = new (List<ScoredPosition> Positions, double RedResult)[games];
int finished = 0;
string engineName = "";
var watch = System.Diagnostics.Stopwatch.StartNew();
// One engine per worker, kept from game to game (an outside one starts once).
var engines = new System.Collections.Concurrent.ConcurrentBag<FallbackEngine>();
using var local = new ThreadLocal<FallbackEngine>(() =>
{
    var engine = FallbackEngine.Open(enginePath);
    if (engine.Problem is { } problem)
        Console.Error.WriteLine(problem);
    engineName = engine.Name;
    engines.Add(engine);
    return engine;
});
Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = parallel }, g =>
{
    results[g] = SelfPlay.Game(local.Value!, seed + g, moveTime);
    int n = Interlocked.Increment(ref finished);
    if (n % 10 == 0)
        Console.Error.WriteLine($"{n}/{games} games, {watch.Elapsed.TotalSeconds:0} s");
});

var data = results.SelectMany(r => r.Positions).ToList();
int redWins = results.Count(r => r.RedResult == 1), draws = results.Count(r => r.RedResult == 0.5);
var (k, logLoss) = LogisticFit.Fit(data);
foreach (var engine in engines)
    engine.Dispose();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{engineName}: games {games} at {moveTime} ms a move: red wins {redWins}, draws {draws}, black wins {games - redWins - draws}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"positions {data.Count}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"k = {k:0.000000} (log-loss {logLoss:0.0000}; at the chess figure 0.00368208: {LogisticFit.LogLoss(data, 0.00368208):0.0000})"));
if (dataPath is not null)
    File.WriteAllLines(dataPath, data.Select(d => string.Create(CultureInfo.InvariantCulture, $"{d.RedScore},{d.RedResult}")));
return 0;
