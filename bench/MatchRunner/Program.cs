using System.Diagnostics;
using System.Globalization;

namespace Xiangqi.MatchRunner;

/// <summary>
/// Plays our UCI engine against fairy-stockfish at a short time control, refereed by our own rules engine,
/// and prints each game and a summary. Not run by the tests:
///   dotnet run -c Release --project bench/MatchRunner -- [--games N] [--time MS] [--inc MS] [--skill S]
///       [--parallel P] [--ours PATH-TO-xiangqi.dll] [--fairy PATH]
/// </summary>
public static class Program
{
    // Openings for variety: each game starts after these moves (ICCS), colours alternate.
    private static readonly string[][] s_openings =
    [
        [],
        ["h2e2", "h9g7"],
        ["c3c4", "g6g5"],
        ["g0e2", "h9g7"],
        ["b0c2", "b9c7"],
        ["h2e2", "b9c7", "h0g2", "a9b9"],
    ];

    private const int MaxPlies = 400;

    public static int Main(string[] args)
    {
        var options = Options.Parse(args);
        var results = new (int Game, string Text, string Outcome)[options.Games];
        int done = 0;
        Parallel.For(0, options.Games, new ParallelOptions { MaxDegreeOfParallelism = options.Parallel }, game =>
        {
            var (text, outcome) = Play(game, options);
            results[game] = (game, text, outcome);
            lock (results)
                Console.WriteLine($"[{++done}/{options.Games}] {text}");
        });

        Console.WriteLine();
        Console.WriteLine("summary:");
        foreach (var group in results.GroupBy(r => r.Outcome).OrderByDescending(g => g.Count()))
            Console.WriteLine($"  {group.Count(),3}  {group.Key}");
        bool illegal = results.Any(r => r.Outcome.Contains("illegal", StringComparison.Ordinal));
        Console.WriteLine(illegal ? "an engine played an illegal move" : "no illegal move from either side");
        return illegal ? 1 : 0;
    }

    private static (string Text, string Outcome) Play(int game, Options options)
    {
        var data = Directory.CreateTempSubdirectory("match-ours").FullName;
        using var ours = new UciEngine("ours", "dotnet", [options.Ours, "uci"], ranksFromOne: false,
            new Dictionary<string, string> { ["XIANGQI_DATA"] = data });
        using var fairy = new UciEngine("fairy", options.Fairy, [], ranksFromOne: true);
        fairy.SetOption("UCI_Variant", "xiangqi");
        fairy.SetOption("Skill Level", options.Skill.ToString(CultureInfo.InvariantCulture));
        ours.NewGame();
        fairy.NewGame();

        // Even games: ours plays red; odd games: black.
        int oursSide = game % 2;
        var engines = oursSide == 0 ? new[] { ours, fairy } : [fairy, ours];
        var referee = new Referee();
        var opening = s_openings[game / 2 % s_openings.Length];
        long[] clock = [options.Time, options.Time];
        (int Winner, string Reason)? verdict = null;

        foreach (var move in opening)
        {
            if (!referee.Play(move))
                throw new InvalidOperationException($"opening move {move} is illegal");
        }
        while (verdict is null)
        {
            int side = referee.SideToMove;
            var engine = engines[side];
            var watch = Stopwatch.StartNew();
            var move = engine.BestMove(referee.Moves, clock[0], clock[1], options.Inc);
            clock[side] -= watch.ElapsedMilliseconds;
            if (move is null)
                verdict = (1 - side, $"{engine.Name} named no move");
            else if (!referee.Play(move))
                verdict = (1 - side, $"illegal move {move} by {engine.Name}");
            else if (clock[side] < 0)
                verdict = (1 - side, $"{engine.Name} lost on time");
            else
            {
                clock[side] += options.Inc;
                verdict = referee.Verdict();
                if (verdict is null && referee.Moves.Count >= MaxPlies)
                    verdict = (-1, $"adjudicated after {MaxPlies} plies");
            }
        }
        Directory.Delete(data, true);

        var (winner, reason) = verdict.Value;
        string result = winner == -1 ? "1/2-1/2" : winner == 0 ? "1-0" : "0-1";
        string who = winner == -1 ? "draw" : winner == oursSide ? "ours wins" : "fairy wins";
        string text = $"game {game + 1,2}: {(oursSide == 0 ? "ours-fairy" : "fairy-ours")} {result,-7} {who,-10} " +
                      $"by {reason}, {referee.Moves.Count} plies: {string.Join(' ', referee.Moves)}";
        return (text, $"{who} by {reason}");
    }

    private sealed record Options(int Games, long Time, long Inc, int Skill, int Parallel, string Ours, string Fairy)
    {
        public static Options Parse(string[] args)
        {
            var o = new Options(10, 10_000, 100, 20, 2,
                Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Xiangqi.Desktop", "bin",
                    "Release", "net10.0", "xiangqi.dll"),
                "/usr/games/fairy-stockfish");
            for (int i = 0; i + 1 < args.Length; i += 2)
            {
                string v = args[i + 1];
                o = args[i] switch
                {
                    "--games" => o with { Games = int.Parse(v, CultureInfo.InvariantCulture) },
                    "--time" => o with { Time = long.Parse(v, CultureInfo.InvariantCulture) },
                    "--inc" => o with { Inc = long.Parse(v, CultureInfo.InvariantCulture) },
                    "--skill" => o with { Skill = int.Parse(v, CultureInfo.InvariantCulture) },
                    "--parallel" => o with { Parallel = int.Parse(v, CultureInfo.InvariantCulture) },
                    "--ours" => o with { Ours = v },
                    "--fairy" => o with { Fairy = v },
                    _ => throw new ArgumentException($"unknown option {args[i]}"),
                };
            }
            if (!File.Exists(o.Ours))
                throw new FileNotFoundException($"build the engine first (dotnet build -c Release src/Xiangqi.Desktop), or pass --ours: {o.Ours}");
            return o;
        }
    }
}
