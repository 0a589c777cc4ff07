/*
 * Runs each executable as a child process in a UCI session, one test case per program and argument
 * set. The test writes a command, then reads stdout until the expected reply arrives, so each step
 * starts only after the previous one is answered. Every line read gathers in one list, which the
 * closing assertions check as a whole.
 */
using System.Diagnostics;

namespace Xiangqi.Desktop.Tests.Uci;

/// <summary>Drives the real executables over stdin and stdout, as a GUI would: the game's, and the engine's own.</summary>
public class UciProcessTests
{
    [Theory]
    [InlineData("xiangqi", "uci")]
    [InlineData("xiangqi-engine", "uci")]
    // As GUIs start an engine: no arguments.
    [InlineData("xiangqi-engine")]
    public async Task A_session_through_pipes(string program, params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("uci-process").FullName;
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, program + ".dll"), .. args])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["XIANGQI_DATA"] = data;
        using var process = Process.Start(start)!;
        // Drained from the start, since a child that fills an unread stderr pipe would block and
        // never answer.
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            var output = new List<string>();
            async Task<List<string>> Until(string prefix)
            {
                while (true)
                {
                    // The 30 seconds apply to each line, not to the whole wait; a null line means
                    // the child closed its stdout.
                    var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30))
                        ?? throw new EndOfStreamException($"no '{prefix}' after: {string.Join(" | ", output)}");
                    output.Add(line);
                    if (line.StartsWith(prefix, StringComparison.Ordinal))
                        return output;
                }
            }

            var input = process.StandardInput;
            input.WriteLine("uci");
            await Until("uciok");
            input.WriteLine("isready");
            await Until("readyok");
            input.WriteLine("position startpos moves h2e2 h9g7 h0g2 nonsense");
            input.WriteLine("go depth 4");
            // Until returns everything read so far, so the last element is the line that matched.
            var best = (await Until("bestmove"))[^1];
            input.WriteLine("quit");
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));

            Assert.Equal(0, process.ExitCode);
            Assert.Matches("^bestmove [a-i][0-9][a-i][0-9]$", best);
            Assert.Contains("info string position: illegal move 'nonsense'; it and the moves after it are dropped", output);
            // stdout carries the protocol only: no log lines.
            Assert.All(output, l => Assert.Matches("^(id |option |uciok$|readyok$|info |bestmove )", l));
            Assert.Equal("", await stderr);
        }
        finally
        {
            // Still running only when a step above failed or timed out; it is killed before its
            // data folder is deleted.
            if (!process.HasExited)
                process.Kill(true);
            Directory.Delete(data, true);
        }
    }
}
