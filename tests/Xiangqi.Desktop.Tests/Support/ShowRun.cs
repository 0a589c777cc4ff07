using System.Diagnostics;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>Runs `xiangqi show … --screenshot` in its own process on the test display and loads the picture.</summary>
public static class ShowRun
{
    public sealed record Result(int ExitCode, string Output, Screenshot? Picture);

    public static Result Screenshot(string package, string component, params string[] extra)
    {
        var folder = Directory.CreateTempSubdirectory("xiangqi-show-").FullName;
        try
        {
            var file = Path.Combine(folder, "shot.png");
            var info = new ProcessStartInfo("dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                WorkingDirectory = folder,
            };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "xiangqi.dll"), "show", package, component, "--screenshot", file }.Concat(extra))
                info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = TestDisplay.Name;
            info.Environment["XIANGQI_DATA"] = folder;
            // No sound card on a test machine: keep ALSA's complaints out of the output.
            info.Environment["ALSA_CONFIG_PATH"] = "/dev/null";

            using var process = Process.Start(info)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"xiangqi show {package} {component} did not finish within 60 s");
            }
            var output = stdout.Result + stderr.Result;
            return new Result(process.ExitCode, output, File.Exists(file) ? Support.Screenshot.Load(file) : null);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
