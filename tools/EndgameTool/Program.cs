/*
 * Reads the command and its options, then hands over to MateSearch for generate or
 * EndgameVerification for verify. Options are collected into a dictionary first, and the small
 * local functions read them with their defaults. The exit code is 0 on success, 1 when a position
 * fails verification or one of the listed runtime errors is caught, and 2 for a bad command line,
 * which also prints the usage.
 */
using System.Globalization;
using Game.Scripts.Model.Chess;
using Xiangqi.Tools.Endgames;
using Xiangqi.Tools.Fairy;

// dotnet run -c Release --project tools/EndgameTool -- generate|verify [options]: finds challenge
// candidates among random few-piece positions, or checks the shipped set and writes its report.
const string Usage = """
    usage: endgametool generate --red PIECES --black PIECES [--side red|black] [--goal win|draw] [--moves MIN-MAX]
                                [--count N] [--tries N] [--seed N] [--workers N] [--depth N] [--any-first-move] [--behind PAWNS]
           endgametool verify [--source FILE] [--report FILE] [--workers N]
    PIECES are letters besides the king: A advisor, B bishop, N knight, R rook, C cannon, P pawn (e.g. RNAA).
    """;

try
{
    if (args.Length == 0)
        throw new ArgumentException("no command");
    var options = new Dictionary<string, string>(StringComparer.Ordinal);
    for (int i = 1; i < args.Length; i++)
    {
        if (!args[i].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"unexpected '{args[i]}'");
        // An option followed by another option, or by nothing, is a flag with an empty value. So
        // "--any-first-move --seed 7" stores "" and then "7", where ++i steps over the value
        // taken. A value such as -5 has a single dash and still counts as a value.
        bool flag = i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal);
        options[args[i][2..]] = flag ? "" : args[++i];
    }
    string Text(string name, string fallback) => options.GetValueOrDefault(name, fallback);
    // The fallback serves only an absent option; one given without a value holds "", which is no
    // number and ends in the usage message.
    int Number(string name, int fallback) => options.TryGetValue(name, out var v)
        ? int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new ArgumentException($"--{name} needs a number")
        : fallback;
    string engine = Text("engine", FairyEngine.DefaultPath);

    switch (args[0])
    {
        case "generate":
            // "1-3" gives 1 and 3, while a single "2" splits into one part that serves as both
            // minimum and maximum. A part that is no number throws FormatException, so it ends
            // with exit code 1 and no usage text.
            var range = Text("moves", "1-3").Split('-');
            var goal = Text("goal", "win") == "draw" ? EndgameGoal.Draw : EndgameGoal.Win;
            var generate = new GenerateOptions(
                Red: options.TryGetValue("red", out var red) ? red : throw new ArgumentException("--red is needed"),
                Black: options.TryGetValue("black", out var black) ? black : throw new ArgumentException("--black is needed"),
                Side: Text("side", "red") == "black" ? 1 : 0,
                Goal: goal,
                MinMoves: int.Parse(range[0], CultureInfo.InvariantCulture),
                MaxMoves: int.Parse(range[^1], CultureInfo.InvariantCulture),
                Count: Number("count", 5),
                Tries: Number("tries", 2000),
                Seed: Number("seed", 1),
                Workers: Number("workers", 3),
                Depth: Number("depth", 12),
                Unique: !options.ContainsKey("any-first-move"),
                Behind: Number("behind", 4),
                EnginePath: engine);
            new MateSearch(generate, Console.Out).Run();
            return 0;
        case "verify":
            // The default paths are relative to the current directory, so without --source and
            // --report this must run from the repository root.
            bool passed = EndgameVerification.Run(
                Text("source", "content-src/endgames/endgames.json"),
                Text("report", "content-src/endgames/verification.md"),
                Number("workers", 3), engine, Console.Out);
            return passed ? 0 : 1;
        default:
            throw new ArgumentException($"unknown command '{args[0]}'");
    }
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Usage);
    return 2;
}
catch (Exception e) when (e is FormatException or IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
{
    // Reached, for example, when the source file cannot be read; the command line was understood,
    // so the usage is left out.
    Console.Error.WriteLine($"endgametool: {e.Message}");
    return 1;
}
