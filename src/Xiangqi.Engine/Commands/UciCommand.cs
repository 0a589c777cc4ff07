using Xiangqi.Engine.Uci;

namespace Xiangqi.Engine.Commands;

/// <summary>
/// Speaks UCI on stdin/stdout, for xiangqi GUIs and match runners. stdout belongs to the protocol: a program whose log
/// also writes to the console turns that off in <paramref name="beforeSession"/>.
/// </summary>
public sealed class UciCommand(string bookPath, Action? beforeSession = null) : ICommand
{
    public string Name => "uci";
    public string Arguments => "";
    public string Summary => "run as a UCI engine on stdin/stdout (ICCS moves, e.g. h2e2)";

    public int Run(string[] args)
    {
        if (args.Length > 0)
            throw new UsageException("uci takes no arguments");
        beforeSession?.Invoke();
        using var session = new UciSession(Console.In, Console.Out, bookPath);
        session.Run();
        return 0;
    }
}
