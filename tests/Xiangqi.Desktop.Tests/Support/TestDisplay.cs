using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>
/// An X display for the window tests: $DISPLAY when it is set, otherwise an Xvfb server this process
/// starts on a free display number and stops when it exits (or, should it crash, a watchdog stops it).
/// Shared by every test in the run.
/// </summary>
public static class TestDisplay
{
    private const int SigTerm = 15;

    private static readonly Lazy<string> s_display = new(Open, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Process? s_server;

    public static string Name => s_display.Value;

    private static string Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return existing;

        for (var n = 90; n < 160; n++)
        {
            if (InUse(n)) continue;
            var info = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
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
            server.OutputDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();

            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                Thread.Sleep(50);
            if (server.HasExited) continue; // another run took the number first
            s_server = server;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Close();
            Watch(server.Id);
            return $":{n}";
        }
        throw new InvalidOperationException("no free X display number for Xvfb between :90 and :159");
    }

    /// <summary>A display number is taken while its lock names a live process; a stale lock Xvfb clears itself.</summary>
    private static bool InUse(int n)
    {
        try
        {
            var pid = int.Parse(File.ReadAllText($"/tmp/.X{n}-lock").Trim());
            return kill(pid, 0) == 0;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            return File.Exists($"/tmp/.X{n}-lock");
        }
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
        kill(server.Id, SigTerm);
        if (!server.WaitForExit(3000)) server.Kill();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
