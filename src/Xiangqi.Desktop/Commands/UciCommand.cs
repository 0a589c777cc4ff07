using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Uci;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop.Commands;

/// <summary>Speaks UCI on stdin/stdout, for xiangqi GUIs and match runners.</summary>
public sealed class UciCommand : ICommand
{
    public string Name => "uci";
    public string Arguments => "";
    public string Summary => "run as a UCI engine on stdin/stdout (ICCS moves, e.g. h2e2)";

    /// <summary>The book the game reads, beside the executable.</summary>
    public static readonly string BookPath = Path.Combine(BuiltInContent.Folder, ChessUI.BOOK_ADDRESS);

    public int Run(string[] args)
    {
        if (args.Length > 0)
            throw new UsageException("uci takes no arguments");
        // stdout belongs to the protocol: log lines go to the log file only.
        Log.ConsoleEnabled = false;
        using var session = new UciSession(Console.In, Console.Out, BookPath);
        session.Run();
        return 0;
    }
}
