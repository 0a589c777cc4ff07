using System.Diagnostics;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>
/// An X display for the window tests: $DISPLAY when it is set, otherwise an Xvfb server this process
/// starts on a free display number and stops when it exits. Shared by every test in the run.
/// </summary>
public static class TestDisplay
{
    private static readonly Lazy<string> s_display = new(Open, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Process? s_server;

    public static string Name => s_display.Value;

    private static string Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return existing;

        for (var n = 90; n < 160; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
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
            return $":{n}";
        }
        throw new InvalidOperationException("no free X display number for Xvfb between :90 and :159");
    }

    private static void Close()
    {
        if (s_server is not { HasExited: false } server) return;
        server.Kill();
        server.WaitForExit(2000);
    }
}
