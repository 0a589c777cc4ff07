using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>
/// An X display for the window tests: $DISPLAY when it is set, otherwise an Xvfb server of this run's own.
/// Xvfb picks a free display itself and names it (-displayfd) only once it accepts connections, so a run
/// never adopts another run's server or one that is still starting or going away. Shared by every test in
/// the run and stopped when it exits (or, should the run crash, by a watchdog).
/// </summary>
public static class TestDisplay
{
    private const int SigTerm = 15;
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(20);

    private static readonly Lazy<string> s_display = new(Open, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Process? s_server;

    public static string Name => s_display.Value;

    private static string Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return existing;

        // -displayfd 1: the display number arrives on the server's standard output when it is ready.
        // -noreset: by default the server resets when its last client leaves, and a window opened during
        // the reset is refused; the tests open and close windows one after another.
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        Process server;
        try
        {
            server = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("the window tests need an X display: set DISPLAY or install Xvfb (apt-get install xvfb xauth)");
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        s_server = server;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Close();
        Watch(server.Id);

        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(s_startLimit) || !int.TryParse(line.Result?.Trim(), out var number))
        {
            Close();
            throw new InvalidOperationException($"Xvfb did not report a display within {s_startLimit.TotalSeconds} s");
        }
        return $":{number}";
    }

    /// <summary>
    /// A test process that crashes or is killed runs no exit handler: a small shell waits for this
    /// process to go and then terminates the server, so no X server is left running behind a run.
    /// </summary>
    private static void Watch(int serverPid)
    {
        var self = Environment.ProcessId;
        var info = new ProcessStartInfo("sh");
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add($"while kill -0 {self} 2>/dev/null && kill -0 {serverPid} 2>/dev/null; do sleep 1; done; kill -TERM {serverPid} 2>/dev/null");
        Process.Start(info)?.Dispose();
    }

    private static void Close()
    {
        if (s_server is not { HasExited: false } server) return;
        // A terminated server removes its lock and socket; a killed one would leave them behind.
        if (kill(server.Id, SigTerm) != 0 || !server.WaitForExit(3000)) server.Kill();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
