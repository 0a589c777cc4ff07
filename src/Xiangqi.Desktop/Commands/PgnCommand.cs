using Game.Scripts.Model.Chess;

namespace Xiangqi.Desktop.Commands;

/// <summary>Reads a game record, checks every move with the rules, and prints it in a notation with the final FEN.</summary>
public sealed class PgnCommand : ICommand
{
    public string Name => "pgn";
    public string Arguments => "FILE [--format chinese|iccs|wxf]";
    public string Summary => "check a game record move by move and print it in a notation";

    public int Run(string[] args)
    {
        string? path = null;
        var notation = MoveNotation.Chinese;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--format")
            {
                var name = OptionValue.After(args, ref i);
                notation = PgnWriter.NotationNamed(name) ?? throw new UsageException($"--format must be chinese, iccs or wxf, not '{name}'");
            }
            else if (path is null && !args[i].StartsWith("--", StringComparison.Ordinal))
            {
                path = args[i];
            }
            else
            {
                throw new UsageException($"unexpected argument '{args[i]}'");
            }
        }
        if (path is null)
            throw new UsageException("FILE is missing");

        return Check(path, notation, Console.Out, Console.Error);
    }

    /// <summary>0 with the listing on output; 2 with the line, move and reason on error when the record cannot be read.</summary>
    public static int Check(string path, MoveNotation notation, TextWriter output, TextWriter error)
    {
        var game = PgnReader.ReadFile(path, out var problem);
        if (game is null)
        {
            error.WriteLine($"xiangqi pgn: {path}: {problem}");
            return 2;
        }
        output.Write(PgnWriter.Listing(game, notation));
        return 0;
    }
}
