using Plimo.Scripts.Core;
using Xiangqi.Desktop.Commands;
using Xiangqi.Desktop.Window;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop;

public static class Program
{
    /// <summary>Every subcommand, by name. With no arguments the game itself starts.</summary>
    private static readonly ICommand[] s_commands =
    [
        new PlayCommand(),
        new ShowCommand(),
        new PerftCommand(),
        new BenchCommand(),
        new UciCommand(),
        new PgnCommand(),
        new ReviewCommand(),
        new ContentCommand(),
    ];

    public static int Main(string[] args)
    {
        AppIdentity.Use(GameIdentity.Value);
        EngineLog.Error = line => Log.Error(line);
        if (args.Length == 0)
            return Play();
        if (args[0] is "-h" or "--help" or "help")
            return Usage(Console.Out, 0);

        var command = Array.Find(s_commands, c => c.Name == args[0]);
        if (command is null)
        {
            Console.Error.WriteLine($"xiangqi: unknown command '{args[0]}'");
            return Usage(Console.Error, 2);
        }
        try
        {
            return command.Run(args[1..]);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"xiangqi {command.Name}: {e.Message}");
            Console.Error.WriteLine($"usage: xiangqi {command.Name} {command.Arguments}");
            return 2;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"xiangqi {command.Name}: {e.Message}");
            return 1;
        }
    }

    private static int Play()
    {
        try
        {
            using var game = new GameWindow();
            game.Run();
            return 0;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"xiangqi: {e.Message}");
            return 1;
        }
    }

    private static int Usage(TextWriter to, int code)
    {
        to.WriteLine("usage: xiangqi               play the game");
        to.WriteLine("       xiangqi <command> [arguments]");
        to.WriteLine();
        foreach (var c in s_commands)
            to.WriteLine($"  {c.Name,-8} {c.Arguments,-28} {c.Summary}");
        return code;
    }
}
