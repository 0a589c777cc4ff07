using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>
/// The X display of the window tests: an Xvfb server of this run's own (the inherited $DISPLAY only where
/// Xvfb is not installed). Xvfb picks a free display itself and names it (-displayfd) only once it accepts
/// connections, so a run never adopts another run's server or one that is still starting or going away.
/// Shared by every test in the run and stopped when it exits (or, should the run crash, by a watchdog).
/// </summary>
public static class TestDisplay
{
    private const int SigTerm = 15;
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(20);

    private static readonly Lazy<string> s_display = new(Open, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Process? s_server;
    // Held for the whole run: see Open.
    private static IntPtr s_keeper;

    /// <summary>The display's name; the first call starts the server and points this process's own environment at it.</summary>
    public static string Name => s_display.Value;

    private static string Open()
    {
        var name = StartServer() ?? Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw new InvalidOperationException("the window tests need an X display: install Xvfb (apt-get install xvfb xauth) or set DISPLAY");

        // An X server resets when its last client leaves and refuses whoever connects during the reset,
        // and the window library crashes the process it fails in. The tests open and close windows one
        // after another, so one connection stays open for the run and the server never goes empty, even
        // one that was not started with -noreset.
        s_keeper = XOpenDisplay(name);
        if (s_keeper == IntPtr.Zero)
            throw new InvalidOperationException($"the test display {name} does not accept connections");

        // In-process windows read DISPLAY below .NET's copy of the environment. Set once here, before any
        // window of the run exists: setenv while another thread reads the environment is unsafe.
        Environment.SetEnvironmentVariable("DISPLAY", name);
        if (setenv("DISPLAY", name, 1) != 0) throw new InvalidOperationException("setenv DISPLAY failed");
        return name;
    }

    /// <summary>Starts this run's own server and returns its display, or null when Xvfb is not installed.</summary>
    private static string? StartServer()
    {
        // -displayfd 1: the display number arrives on the server's standard output when it is ready.
        // -noreset: by default the server resets when its last client leaves (see Open).
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        Process server;
        try
        {
            server = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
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
        if (s_keeper != IntPtr.Zero) _ = XCloseDisplay(s_keeper);
        if (s_server is not { HasExited: false } server) return;
        // A terminated server removes its socket; a killed one would leave it behind.
        if (kill(server.Id, SigTerm) != 0 || !server.WaitForExit(3000)) server.Kill();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string name);

    // Returns a constant, not a status.
    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
