using Xiangqi.Engine.Commands;
using Xiangqi.Engine.Uci;

namespace Xiangqi.EngineProgram;

public static class Program
{
    private static readonly UciCommand s_uci = new(Path.Combine(AppContext.BaseDirectory, "content", OpeningBook.Address));

    /// <summary>The engine's commands, as the game's executable has them. With no arguments it speaks UCI, as GUIs start it.</summary>
    private static readonly ICommand[] s_commands = [s_uci, new PerftCommand(), new BenchCommand(), new PgnCommand()];

    public static int Main(string[] args) =>
        new CommandLine("xiangqi-engine", "run as a UCI engine (as `uci`)", () => s_uci.Run([]), s_commands).Run(args);
}
