using System.Globalization;
using System.Text;
using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Analysis;
using Xiangqi.Engine.Commands;

namespace Xiangqi.Desktop.Commands;

/// <summary>Reviews a game record with an engine: every position scored, the mistakes marked with the better move, each side's accuracy.</summary>
public sealed class ReviewCommand : ICommand
{
    /// <summary>The time per position when none is given, as the game's review uses.</summary>
    public const int DefaultMoveTimeMs = 300;

    public string Name => "review";
    public string Arguments => "FILE [--movetime MS] [--engine CMD] [--out FILE]";
    public string Summary => "review a game record: marks, better moves, accuracy; --out writes the annotated PGN";

    public int Run(string[] args)
    {
        string? path = null, engine = null, outPath = null;
        int moveTime = DefaultMoveTimeMs;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--movetime":
                    var text = OptionValue.After(args, ref i);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out moveTime) || moveTime < 1)
                        throw new UsageException($"--movetime takes milliseconds (a whole number from 1), not '{text}'");
                    break;
                case "--engine":
                    engine = OptionValue.After(args, ref i);
                    break;
                case "--out":
                    outPath = OptionValue.After(args, ref i);
                    break;
                default:
                    if (path is not null || args[i].StartsWith("--", StringComparison.Ordinal))
                        throw new UsageException($"unexpected argument '{args[i]}'");
                    path = args[i];
                    break;
            }
        }
        if (path is null)
            throw new UsageException("FILE is missing");
        return Review(path, TimeSpan.FromMilliseconds(moveTime), engine, outPath, Console.Out, Console.Error);
    }

    /// <summary>
    /// 0 with the review on output (and the annotated record at <paramref name="outPath"/>); 2 with the reason
    /// when the record cannot be read, 1 when the annotated record cannot be written. A failing engine is
    /// reported on error and ours goes on.
    /// </summary>
    public static int Review(string path, TimeSpan perPosition, string? engineCommand, string? outPath, TextWriter output, TextWriter error)
    {
        var game = PgnReader.ReadFile(path, out var problem);
        if (game is null)
        {
            error.WriteLine($"xiangqi review: {path}: {problem}");
            return 2;
        }
        using var engine = FallbackEngine.Open(engineCommand);
        EngineProblem? told = null;
        void Tell()
        {
            if (engine.Problem is { } p && p != told)
                error.WriteLine($"xiangqi review: {ReviewText.Problem(p)}");
            told = engine.Problem;
        }
        Tell();
        var review = GameReview.Run(game, engine, perPosition, (_, _) => Tell(), CancellationToken.None);
        Tell();
        output.WriteLine($"引擎：{engine.Name} · 每步 {perPosition.TotalMilliseconds:0} 毫秒");
        output.Write(ReviewText.Listing(review));
        if (outPath is null)
            return 0;
        ReviewRecord.Write(review);
        try
        {
            File.WriteAllText(outPath, PgnWriter.Write(game, MoveNotation.Chinese, NotationGlyphs.Simplified), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"xiangqi review: {outPath} cannot be written: {e.Message}");
            return 1;
        }
        return 0;
    }
}
