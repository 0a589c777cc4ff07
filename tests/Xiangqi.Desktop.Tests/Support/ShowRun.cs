using System.Diagnostics;

namespace Xiangqi.Desktop.Tests.Support;

/// <summary>Runs `xiangqi show … --screenshot` (or another command that saves one) in its own process on the test display and loads the picture.</summary>
public static class ShowRun
{
    public sealed record Result(int ExitCode, string Output, Screenshot? Picture);

    public static Result Screenshot(string package, string component, params string[] extra) =>
        Run(file => ["show", package, component, "--screenshot", file, .. extra]);

    /// <summary>
    /// Runs the executable with the arguments made from the path the screenshot is to be saved at, on the test
    /// display or on <paramref name="display"/>.
    /// </summary>
    /// <param name="dataFolder">The data folder to run on (kept afterwards); by default a fresh one that goes with the run.</param>
    /// <param name="windowSize">The window's size for the run; null leaves it to the game.</param>
    public static Result Run(Func<string, string[]> arguments, int timeoutSeconds = 60, string? display = null,
        string? dataFolder = null, string? windowSize = DesignGeometry.WindowSize)
    {
        var folder = Directory.CreateTempSubdirectory("xiangqi-show-").FullName;
        try
        {
            var file = Path.Combine(folder, "shot.png");
            var args = arguments(file);
            var info = XiangqiProcess.StartInfo(folder, args, display);
            info.Environment["XIANGQI_DATA"] = dataFolder ?? folder;
            info.Environment["XIANGQI_WINDOW_SIZE"] = windowSize;

            using var process = Process.Start(info)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"xiangqi {string.Join(" ", args)} did not finish within {timeoutSeconds} s");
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
