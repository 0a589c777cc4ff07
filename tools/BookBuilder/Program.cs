/*
 * Chooses a mode from the first argument: "draws" runs Draws, and anything else runs Build, so a
 * bare list of options also builds. Build overlays the options on the default settings, grows the
 * tree, turns its positions into rows and writes them only when the check reports nothing. Draws
 * reads such a file back, plays the given moves from the start position and tallies repeated book
 * draws there. Exit codes are 0 for success, 1 for a book that failed its check and 2 for an
 * ArgumentException from either mode.
 */
using System.Diagnostics;
using System.Globalization;
using Game.Scripts.Model.Chess;
using Xiangqi.Tools.BookBuilder;

// Builds the opening book with fairy-stockfish, or shows how the book answers a line.
//   bookbuilder build [--depth N] [--multipv N] [--margin CP] [--max-ply N] [--workers N] [--out PATH] [--cache PATH]
//   bookbuilder draws [--book PATH] [--count N] [--seed N] [ICCS moves from the start...]
try
{
    return args.Length > 0 && args[0] == "draws" ? Draws(args[1..]) : Build(args.Length > 0 && args[0] == "build" ? args[1..] : args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"bookbuilder: {e.Message}");
    return 2;
}

static int Build(string[] args)
{
    var options = Options.Parse(args);
    var defaults = new BuildSettings();
    var settings = defaults with
    {
        Depth = options.Number("depth", defaults.Depth),
        MultiPv = options.Number("multipv", defaults.MultiPv),
        MarginCp = options.Number("margin", defaults.MarginCp),
        MaxPly = options.Number("max-ply", defaults.MaxPly),
        Workers = options.Number("workers", defaults.Workers),
        MaxPositions = options.Number("max-positions", defaults.MaxPositions),
        OutputPath = options.Text("out", defaults.OutputPath),
        CachePath = options.Text("cache", defaults.CachePath),
        EnginePath = options.Text("engine", defaults.EnginePath),
    };
    // Comes after the last option is read and before the tree is grown, so a mistyped option costs
    // no analysis time.
    options.RejectUnknown();

    var clock = Stopwatch.StartNew();
    OpeningTree.Result result;
    // The cache is disposed as soon as growing ends, even by an exception, and before the book is
    // checked, so a rejected book does not hold it open.
    using (var cache = new AnalysisCache(settings.CachePath))
        result = new OpeningTree(settings, cache, Console.Out).Grow();

    var rows = BookText.Rows(result.Positions);
    var problems = BookCheck.Problems(result.Positions, rows);
    // Every problem is printed before giving up, and a book already at the output path stays as it
    // was.
    if (problems.Count > 0)
    {
        foreach (var problem in problems)
            Console.Error.WriteLine($"bookbuilder: {problem}");
        Console.Error.WriteLine("bookbuilder: the book was not written");
        return 1;
    }
    // GetFullPath comes first because a bare file name has an empty directory part, which
    // CreateDirectory refuses.
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(settings.OutputPath))!);
    File.WriteAllText(settings.OutputPath, BookText.Format(rows));
    Console.WriteLine($"{result.Positions.Count} positions, {rows.Count} rows, analysed plies {result.PositionsPerPly.Count}" +
        $" ({string.Join(' ', result.PositionsPerPly)} per ply), {clock.Elapsed.TotalSeconds:F0} s -> {settings.OutputPath}");
    return 0;
}

static int Draws(string[] args)
{
    var options = Options.Parse(args);
    string path = options.Text("book", new BuildSettings().OutputPath);
    int count = options.Number("count", 1000);
    int seed = options.Number("seed", 1);
    var moves = options.Rest;
    options.RejectUnknown();

    if (!BookText.TryParse(File.ReadAllText(path), out var rows))
        throw new ArgumentException($"{path} is not a book: every line must be integers separated by commas");
    var pos = new Position(seed) { BOOK_DAT = rows };
    pos.fromFen(BuildSettings.StartFen);
    foreach (var text in moves)
    {
        int mv = Iccs.FromText(text);
        // makeMove advances the position, so each move is judged after the ones before it and
        // their order matters.
        if (!pos.legalMove(mv) || !pos.makeMove(mv))
            throw new ArgumentException($"'{text}' is not a legal move in {pos.toFen()}");
    }
    var tally = new Dictionary<int, int>();
    for (int i = 0; i < count; i++)
    {
        // The loop plays no move, so the draws are all asked of the same position; a result of 0
        // is tallied too and printed as "none".
        int mv = pos.bookMove();
        tally[mv] = tally.GetValueOrDefault(mv) + 1;
    }
    Console.WriteLine($"{count} book draws after [{string.Join(' ', moves)}] in {pos.toFen()}:");
    // Ties are ordered by move number to keep the listing stable. With 250 of 1000 draws a move
    // shows 25.0%; a count of 0 leaves the tally empty, so the division is not reached.
    foreach (var (mv, n) in tally.OrderByDescending(t => t.Value).ThenBy(t => t.Key))
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {(mv == 0 ? "none" : Iccs.ToText(mv))} {n,5} {100.0 * n / count,6:F1}%"));
    return 0;
}
