using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Xiangqi.Desktop.Tests;

/// <summary>xiangqi-engine: the engine's commands without the game, the same as the game's executable gives them.</summary>
public sealed partial class EngineProgramTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("engine-program").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private (int Code, string Output, string Error) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, program + ".dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["XIANGQI_DATA"] = _folder;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), $"{program} {string.Join(' ', args)} did not end");
        return (process.ExitCode, output.Result.Replace("\r", ""), error.Result.Replace("\r", ""));
    }

    // Timings differ from run to run; everything else is the same.
    [GeneratedRegex(@"^(seconds|leaves per second): .*$|(?<=^ *(\d+ +\d+|total) +\d+) +\d+ +\d+", RegexOptions.Multiline)]
    private static partial Regex Timings();

    [Theory]
    [InlineData("perft", "2", "rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR", "w")]
    [InlineData("bench", "2")]
    [InlineData("perft", "13")]
    [InlineData("bench", "x")]
    [InlineData("uci", "now")]
    public void A_command_gives_what_the_game_s_executable_gives_but_the_program_s_name(params string[] args)
    {
        var game = Run("xiangqi", args);
        var engine = Run("xiangqi-engine", args);

        Assert.Equal(game.Code, engine.Code);
        Assert.Equal(Timings().Replace(game.Output, ""), Timings().Replace(engine.Output, ""));
        Assert.Equal(game.Error.Replace("xiangqi", "xiangqi-engine"), engine.Error);
    }

    [Fact]
    public void Its_usage_lists_the_engine_s_commands_as_the_game_s_does_and_none_of_the_game_s_own()
    {
        var game = Run("xiangqi", "help").Output.Split('\n');
        var (code, output, _) = Run("xiangqi-engine", "help");
        var unknown = Run("xiangqi-engine", "play");

        Assert.Equal(0, code);
        var commands = output.Split('\n')[3..].Where(l => l.Length > 0).ToList();
        Assert.Equal(["uci", "perft", "bench", "pgn"], commands.Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0]));
        Assert.All(commands, line => Assert.Contains(line, game));
        Assert.Equal(2, unknown.Code);
        Assert.StartsWith("xiangqi-engine: unknown command 'play'\nusage: xiangqi-engine", unknown.Error);
    }

    [Fact]
    public void A_record_it_cannot_read_is_named_with_the_reason_and_exit_code_2()
    {
        var path = Path.Combine(_folder, "bad.pgn");
        File.WriteAllText(path, "1. h2e2 h9g7\n2. h0g2 a9a5\n");

        var (code, output, error) = Run("xiangqi-engine", "pgn", path);

        Assert.Equal((2, ""), (code, output));
        Assert.Equal($"xiangqi-engine pgn: {path}: line 2: move 2 (black) 'a9a5': the black chariot cannot move so\n", error);
    }

    [Fact]
    public void It_carries_neither_the_window_library_nor_the_script_engine()
    {
        var references = typeof(Xiangqi.EngineProgram.Program).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();

        Assert.Contains("Xiangqi.Engine", references);
        Assert.All(references, name => Assert.True(name == "Xiangqi.Engine" || name!.StartsWith("System", StringComparison.Ordinal), name));
        // Nor do its dependencies as the build lists them.
        var deps = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "xiangqi-engine.deps.json"));
        Assert.DoesNotContain("Raylib", deps);
        Assert.DoesNotContain("Jint", deps);
        Assert.DoesNotContain("Xiangqi.Platform", deps);
    }
}
