using System.Diagnostics;

namespace Xiangqi.ContentBuilder;

/// <summary>
/// Runs a command-line program the content build needs, with its arguments passed as they are (no shell).
/// A program that cannot be started or that fails stops the build with one clear line.
/// </summary>
public static class ExternalTool
{
    /// <summary>
    /// Runs <paramref name="program"/> and returns what it printed. <paramref name="notInstalled"/> is the
    /// message when it cannot be started; <paramref name="failed"/> makes the message of a failing run from
    /// its error output.
    /// </summary>
    public static string Run(string program, IEnumerable<string> arguments, string notInstalled, Func<string, string> failed)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new BuildException(notInstalled);
        }
        using (process)
        {
            // Both streams are drained at once, so a chatty program cannot block on a full pipe.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new BuildException(failed(errors.Trim()));
            return output.Result;
        }
    }
}
