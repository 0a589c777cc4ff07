using System.Globalization;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>
/// The folder of downloaded content. Each complete version sits in a folder of its own; the file
/// "active" names the one in use and is replaced atomically, so a crash leaves the old or the new
/// version in use, never a mix. Updates are assembled in staging folders beside them.
/// </summary>
internal sealed class ContentCache(string folder)
{
    private const string PointerFile = "active";
    private const string StagingPrefix = "staging-";

    public string? ActiveFolder()
    {
        var name = ActiveName();
        return name is null ? null : Path.Combine(folder, name);
    }

    public string NewStaging()
    {
        var path = Path.Combine(folder, StagingPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Makes a complete staging folder the version in use and removes the others; returns its folder.</summary>
    public string Commit(string staging)
    {
        var name = string.Create(CultureInfo.InvariantCulture, $"content-{DateTime.UtcNow:yyyyMMddHHmmss}-{Guid.NewGuid():N}");
        var target = Path.Combine(folder, name);
        Directory.Move(staging, target);
        AtomicFile.WriteText(Path.Combine(folder, PointerFile), name);
        Tidy();
        return target;
    }

    public static void Discard(string staging) => TryDelete(staging);

    /// <summary>Removes what an interrupted update or an older version left behind.</summary>
    public void Tidy()
    {
        if (!Directory.Exists(folder)) return;
        var active = ActiveName();
        foreach (var dir in Directory.GetDirectories(folder))
            if (Path.GetFileName(dir) != active) TryDelete(dir);
    }

    private string? ActiveName()
    {
        var pointer = Path.Combine(folder, PointerFile);
        try
        {
            if (!File.Exists(pointer)) return null;
            var name = File.ReadAllText(pointer).Trim();
            // The pointer names a folder right here, nothing else.
            if (name.Length == 0 || name.IndexOfAny(['/', '\\', ':']) >= 0 || name is "." or ".." || name.StartsWith(StagingPrefix, StringComparison.Ordinal))
                return null;
            return Directory.Exists(Path.Combine(folder, name)) ? name : null;
        }
        catch (IOException e)
        {
            Log.Warning($"content cache pointer {pointer} unreadable: {e.Message}");
            return null;
        }
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"content cache: could not remove {dir}: {e.Message}");
        }
    }
}
