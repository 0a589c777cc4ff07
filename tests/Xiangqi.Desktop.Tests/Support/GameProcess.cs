using System.Collections.Concurrent;
using System.Diagnostics;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>
/// The game itself (xiangqi with no command) in its own process on the test display, with the data
/// folder and environment given; its output lines are collected as they come.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();

    public GameProcess(string dataFolder, IReadOnlyDictionary<string, string> environment)
    {
        var info = XiangqiProcess.StartInfo(dataFolder, []);
        foreach (var (name, value) in environment) info.Environment[name] = value;
        _process = Process.Start(info)!;
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output => string.Join("\n", _lines);

    public int Id => _process.Id;

    /// <summary>Whether the process ended within <paramref name="seconds"/>, its output read to the end.</summary>
    public bool WaitForExit(int seconds)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds))) return false;
        _process.WaitForExit();
        return true;
    }

    public int ExitCode => _process.ExitCode;

    /// <summary>Waits for a line containing <paramref name="text"/>; fails with the output so far when none comes.</summary>
    public void WaitFor(string text, int seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!_lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
        {
            if (DateTime.UtcNow > deadline || _process.HasExited)
                Assert.Fail($"no line with '{text}' within {seconds} s (exited: {_process.HasExited}):\n{Output}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Ends the process the way a crash or a power cut does: at once, with no clean-up of its own.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    private void Keep(string? line)
    {
        if (line is not null) _lines.Enqueue(line);
    }
}
