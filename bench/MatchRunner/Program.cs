using System.Diagnostics;
using System.Globalization;
using Game.Scripts.Model.Chess;

namespace Xiangqi.MatchRunner;

/// <summary>
/// Plays our UCI engine (the driver `xiangqi uci` runs, hosted in this process) against fairy-stockfish at a
/// short time control, refereed by our own rules engine, and prints each game and a summary. Not run by the tests:
///   dotnet run -c Release --project bench/MatchRunner -- [--games N] [--time MS] [--inc MS] [--skill S]
///       [--parallel P] [--fairy PATH] [--uci-level L]
///       [--level L [--against L2]] [--book PATH] [--only N,N,...] [--movetime MS] [--fairy-movetime MS]
///       [--strong-off T,T,...]
/// --level plays one of the game's own levels in this process instead of the UCI engine; --against sets
/// another of them in fairy-stockfish's place. --uci-level hands the UCI engine its Level option. --only plays
/// just those games of the series (numbered from 1 as printed; each number fixes its opening and colours).
/// --movetime has our UCI engine think that long a move instead of keeping to its clock (fairy-stockfish keeps
/// to its own); --fairy-movetime does the same for fairy-stockfish, so both can think a fixed time a move.
/// --strong-off leaves those techniques out of the strong search (see Techniques), to measure what each brings.
/// The summary gives our engine's points, its thinking time a move and what its clock had left at the end.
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
        if (options.StrongOff is { } off)
            Environment.SetEnvironmentVariable("XIANGQI_STRONG_OFF", off);
        var games = options.Only ?? Enumerable.Range(1, options.Games).ToArray();
        var results = new (int Game, string Text, string Outcome, GameTimes Times)[games.Length];
        int done = 0;
        Parallel.For(0, games.Length, new ParallelOptions { MaxDegreeOfParallelism = options.Parallel }, i =>
        {
            var (text, outcome, times) = Play(games[i] - 1, options);
            results[i] = (games[i], text, outcome, times);
            lock (results)
                Console.WriteLine($"[{++done}/{games.Length}] {text}");
        });

        Console.WriteLine();
        Console.WriteLine("summary:");
        foreach (var group in results.GroupBy(r => r.Outcome).OrderByDescending(g => g.Count()))
            Console.WriteLine($"  {group.Count(),3}  {group.Key}");
        double points = results.Sum(r => r.Outcome.StartsWith("ours wins", StringComparison.Ordinal) ? 1
            : r.Outcome.StartsWith("draw", StringComparison.Ordinal) ? 0.5 : 0);
        Console.WriteLine($"ours: {points:0.#} of {results.Length} points ({100 * points / Math.Max(1, results.Length):0} %)");
        var moveTimes = results.SelectMany(r => r.Times.Moves).ToList();
        var lefts = results.Select(r => r.Times.LeftAtEnd).ToList();
        if (moveTimes.Count > 0)
        {
            Console.WriteLine($"ours: {moveTimes.Count} moves, mean {moveTimes.Average():0} ms, longest {moveTimes.Max()} ms a move; " +
                              $"clock left at the end: least {lefts.Min()} ms, mean {lefts.Average():0} ms");
        }
        bool illegal = results.Any(r => r.Outcome.Contains("illegal", StringComparison.Ordinal));
        Console.WriteLine(illegal ? "an engine played an illegal move" : "no illegal move from either side");
        return illegal ? 1 : 0;
    }

    /// <summary>What our side's moves took in one game, and what its clock had left when the game ended.</summary>
    private sealed record GameTimes(List<long> Moves, long LeftAtEnd);

    private static (string Text, string Outcome, GameTimes Times) Play(int game, Options options)
    {
        using var ours = Ours(game, options);
        using var theirs = Theirs(game, options);
        ours.NewGame();
        theirs.NewGame();

        // Even games: ours plays red; odd games: black.
        int oursSide = game % 2;
        var players = oursSide == 0 ? new[] { ours, theirs } : [theirs, ours];
        var referee = new Referee();
        var opening = s_openings[game / 2 % s_openings.Length];
        long[] clock = [options.Time, options.Time];
        (int Winner, string Reason)? verdict = null;
        var oursTimes = new List<long>();

        foreach (var move in opening)
        {
            if (!referee.Play(move))
                throw new InvalidOperationException($"opening move {move} is illegal");
        }
        while (verdict is null)
        {
            int side = referee.SideToMove;
            var player = players[side];
            var watch = Stopwatch.StartNew();
            var move = player.BestMove(referee.Moves, clock[0], clock[1], options.Inc);
            clock[side] -= watch.ElapsedMilliseconds;
            if (side == oursSide)
                oursTimes.Add(watch.ElapsedMilliseconds);
            if (move is null)
                verdict = (1 - side, $"{player.Name} named no move");
            else if (!referee.Play(move))
                verdict = (1 - side, $"illegal move {move} by {player.Name}");
            else if (player.Timed && clock[side] < 0)
                verdict = (1 - side, $"{player.Name} lost on time");
            else
            {
                clock[side] += options.Inc;
                verdict = referee.Verdict();
                if (verdict is null && referee.Moves.Count >= MaxPlies)
                    verdict = (-1, $"adjudicated after {MaxPlies} plies");
            }
        }

        var (winner, reason) = verdict.Value;
        string result = winner == -1 ? "1/2-1/2" : winner == 0 ? "1-0" : "0-1";
        string who = winner == -1 ? "draw" : $"{players[winner].Name} wins";
        string text = $"game {game + 1,2}: {players[0].Name}-{players[1].Name} {result,-7} {who,-14} " +
                      $"by {reason}, {referee.Moves.Count} plies: {string.Join(' ', referee.Moves)}";
        return (text, $"{who} by {reason}", new GameTimes(oursTimes, clock[oursSide]));
    }

    private static IPlayer Ours(int game, Options options)
    {
        if (options.Level is { } level)
            return new LevelPlayer(level, options.LoadBook(), game * 2 + 1);
        var engine = UciEngine.InProcess("ours", options.Book);
        if (options.UciLevel is { } uciLevel)
            engine.SetOption("Level", uciLevel.ToString(CultureInfo.InvariantCulture));
        engine.MoveTime = options.MoveTime;
        return engine;
    }

    private static IPlayer Theirs(int game, Options options)
    {
        if (options.Against is { } level)
            return new LevelPlayer(level, options.LoadBook(), game * 2 + 2);
        var fairy = UciEngine.Process("fairy", options.Fairy, ranksFromOne: true);
        fairy.SetOption("UCI_Variant", "xiangqi");
        fairy.SetOption("Skill Level", options.Skill.ToString(CultureInfo.InvariantCulture));
        fairy.MoveTime = options.FairyMoveTime;
        return fairy;
    }

    private sealed record Options(int Games, long Time, long Inc, int Skill, int Parallel, string Fairy,
        int? Level, int? Against, int? UciLevel, string Book, int[]? Only, long? MoveTime, long? FairyMoveTime, string? StrongOff)
    {
        private List<List<int>>? _book;

        /// <summary>The game's opening book, read once for all level players (they only read it).</summary>
        public List<List<int>> LoadBook()
        {
            lock (this)
            {
                if (_book is null && !BookText.TryParse(File.ReadAllText(Book), out _book, out var problem))
                    throw new InvalidDataException($"{Book}: {problem}");
                return _book!;
            }
        }

        public static Options Parse(string[] args)
        {
            var repo = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..");
            var o = new Options(10, 10_000, 100, 20, 2,
                "/usr/games/fairy-stockfish", null, null, null,
                Path.Combine(repo, "content", "Assets", "_Resources", "TXT", "book.txt"), null, null, null, null);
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
                    "--fairy" => o with { Fairy = v },
                    "--level" => o with { Level = LevelNumber(v) },
                    "--against" => o with { Against = LevelNumber(v) },
                    "--uci-level" => o with { UciLevel = LevelNumber(v) },
                    "--book" => o with { Book = v },
                    "--movetime" => o with { MoveTime = long.Parse(v, CultureInfo.InvariantCulture) },
                    "--fairy-movetime" => o with { FairyMoveTime = long.Parse(v, CultureInfo.InvariantCulture) },
                    "--strong-off" => o with { StrongOff = v },
                    "--only" => o with { Only = v.Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray() },
                    _ => throw new ArgumentException($"unknown option {args[i]}"),
                };
            }
            if (o.Against is not null && o.Level is null)
                throw new ArgumentException("--against needs --level: it sets a level against a level");
            return o;
        }

        private static int LevelNumber(string text)
        {
            int n = int.Parse(text, CultureInfo.InvariantCulture);
            if (n < Game.Scripts.Model.Chess.Level.Lowest || n > Game.Scripts.Model.Chess.Level.Highest)
                throw new ArgumentException($"levels run from {Game.Scripts.Model.Chess.Level.Lowest} to {Game.Scripts.Model.Chess.Level.Highest}: {text}");
            return n;
        }
    }
}
