using System.Diagnostics;

namespace Xiangqi.Platform.Runtime;

/// <summary>
/// Removes the temporary files of <see cref="AtomicFile"/> that a process killed mid-write left
/// behind. Each one carries its writer's process id; a file whose writer still runs is left alone.
/// </summary>
public static class StaleTemporaryFiles
{
    public static void Remove(string folder)
    {
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, AtomicFile.TemporaryPattern) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var file in files)
        {
            if (AtomicFile.WriterOf(file) is not { } pid || IsRunning(pid)) continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"could not remove the stale temporary file {file}: {e.Message}");
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
