using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Commands;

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

        Check(path, notation, Console.Out);
        return 0;
    }

    /// <summary>Writes the listing on output; fails with exit code 2, the line, move and reason when the record cannot be read.</summary>
    public static void Check(string path, MoveNotation notation, TextWriter output)
    {
        var game = PgnReader.ReadFile(path, out var problem)
            ?? throw new CommandFailedException($"{path}: {problem}", 2);
        output.Write(PgnWriter.Listing(game, notation));
    }
}
