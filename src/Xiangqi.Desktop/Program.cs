using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Desktop.Commands;
using Xiangqi.Engine.Commands;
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
        // Log lines go to the log file only: the console's stdout is the protocol's.
        new UciCommand(Path.Combine(BuiltInContent.Folder, ChessUI.BOOK_ADDRESS), () => Log.ConsoleEnabled = false),
        new PgnCommand(),
        new ReviewCommand(),
        new ContentCommand(),
    ];

    public static int Main(string[] args)
    {
        AppIdentity.Use(GameIdentity.Value);
        EngineLog.Error = line => Log.Error(line);
        return new CommandLine("xiangqi", "play the game", Play, s_commands).Run(args);
    }

    private static int Play()
    {
        using var game = new GameWindow();
        game.Run();
        return 0;
    }
}
