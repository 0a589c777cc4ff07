/*
 * Builds the memory line of a run from three sources: the operating system for resident memory,
 * the garbage collector for the managed heap, and the caller for texture count and bytes.
 */
using System.Diagnostics;

namespace Xiangqi.Desktop.Play;

/// <summary>Where the process's memory is, in one line: resident in all, the managed heap, and the window's textures.</summary>
internal static class MemoryFigures
{
    public static string Line((int Count, long Bytes) textures)
    {
        var (resident, own) = Resident();
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var text = $"memory: resident {Mb(resident)} MB";
        // Left out when the own share is null, as it is without /proc or without an RssAnon line.
        if (own is { } anonymous) text += $" (of which {Mb(anonymous)} MB the process's own, the rest mapped files and libraries)";
        // Passing false reads the heap size without forcing a collection first.
        return text + $"; managed heap {Mb(GC.GetTotalMemory(false))} MB in use, {Mb(committed)} MB committed at the last collection; " +
            $"{textures.Count} textures, {Mb(textures.Bytes)} MB on the GPU";
    }

    /// <summary>Resident bytes, and on Linux the anonymous (not file-backed) part of them.</summary>
    private static (long Resident, long? Anonymous) Resident()
    {
        const string status = "/proc/self/status";
        // Without this file, the working set stands for resident memory and there is no split.
        if (!File.Exists(status)) return (Process.GetCurrentProcess().WorkingSet64, null);
        long resident = 0;
        long? anonymous = null;
        foreach (var line in File.ReadLines(status))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) resident = Kilobytes(line) * 1024;
            else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anonymous = Kilobytes(line) * 1024;
        }
        return (resident, anonymous);
    }

    /// <summary>
    /// Takes the number between the colon and the unit: "VmRSS:  2048 kB" gives 2048, which the
    /// caller turns into 2097152 bytes. Text that is not a number gives 0.
    /// </summary>
    private static long Kilobytes(string line) => long.TryParse(line.Split(':')[1].Trim().Split(' ')[0], out var kb) ? kb : 0;

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024):F0}";
}
