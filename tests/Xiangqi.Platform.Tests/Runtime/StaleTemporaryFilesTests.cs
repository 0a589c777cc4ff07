using System.Diagnostics;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Tests.Support;

namespace Xiangqi.Platform.Tests.Runtime;

/// <summary>A process killed in the middle of an atomic write leaves its temporary file; the next start clears it.</summary>
public sealed class StaleTemporaryFilesTests
{
    [Fact]
    public void A_start_removes_the_temporary_files_of_writers_that_are_gone_and_keeps_everything_else()
    {
        using var data = new TempFolder();
        var cache = Path.Combine(data.Path, "elsewhere-cache");
        Directory.CreateDirectory(cache);
        var gone = GonePid();
        var staleInData = Temporary(data.Path, Preferences.FileName, gone);
        var staleInCache = Temporary(cache, "active", gone);
        var running = Temporary(data.Path, Preferences.FileName, Environment.ProcessId);
        File.WriteAllText(data.File(Preferences.FileName), "{}");
        File.WriteAllText(data.File(".notes.tmp"), "not ours");

        _ = new HeadlessHost(new EngineOptions { DataFolder = data.Path });
        new AssetStore(new AssetStoreOptions { BuiltInContent = data.Path, CacheFolder = cache, Settings = new Settings() }).Initialize();

        Assert.False(File.Exists(staleInData));
        Assert.False(File.Exists(staleInCache));
        Assert.True(File.Exists(running));
        Assert.True(File.Exists(data.File(Preferences.FileName)));
        Assert.True(File.Exists(data.File(".notes.tmp")));
    }

    /// <summary>A temporary file named the way an atomic write by process <paramref name="pid"/> names it.</summary>
    private static string Temporary(string folder, string target, int pid)
    {
        var path = Path.Combine(folder, $".{target}.{pid}.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(path, "half");
        return path;
    }

    /// <summary>The id of a process that ran and has ended.</summary>
    private static int GonePid()
    {
        using var process = Process.Start(new ProcessStartInfo("true"))!;
        process.WaitForExit();
        return process.Id;
    }
}
