using System.Globalization;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>
/// The folder of downloaded content. Each complete version sits in a folder of its own; the file
/// "active" names the one in use and is replaced atomically, so a crash leaves the old or the new
/// version in use, never a mix. Updates are assembled in staging folders beside them.
/// A newly installed version is on trial ("trial" names it) until a start with it reaches the home
/// screen; then it becomes the last good one ("good"). A start that finds a trial still open knows
/// the start before died with that version: it goes back to the last good one (none: the built-in
/// content) and writes the version into "failed", so it is never installed again. A start that ends
/// cleanly before the home screen (the player quit) marks the trial as waiting: the next start tries again.
/// </summary>
internal sealed class ContentCache(string folder)
{
    private const string PointerFile = "active";
    private const string GoodFile = "good";
    private const string TrialFile = "trial";
    private const string FailedFile = "failed";
    private const string StagingPrefix = "staging-";
    private const string Waiting = "waiting";
    private const int MaxFailedVersions = 1000;

    public string Folder => folder;

    public string? ActiveFolder() => ActiveName() is { } name ? Path.Combine(folder, name) : null;

    public string NewStaging()
    {
        var path = Path.Combine(folder, StagingPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Makes a complete staging folder of <paramref name="version"/> the version in use, on trial, and
    /// removes the others but the last good one; returns its folder.
    /// </summary>
    public string Commit(string staging, long version)
    {
        var name = string.Create(CultureInfo.InvariantCulture, $"content-{DateTime.UtcNow:yyyyMMddHHmmss}-{Guid.NewGuid():N}");
        var target = Path.Combine(folder, name);
        Directory.Move(staging, target);
        // The trial opens before the pointer moves: a crash in between leaves a trial of a version not in use, which is dropped.
        WriteTrial(name, version, waiting: false);
        AtomicFile.WriteText(Path.Combine(folder, PointerFile), name);
        Tidy();
        return target;
    }

    public static void Discard(string staging) => TryDelete(staging);

    /// <summary>
    /// At start: closes a trial the last start left open. Its version goes on the failed list and the
    /// last good version (or none) is put back in use. Returns the version that failed, if one did.
    /// </summary>
    public long? CloseOpenTrial()
    {
        if (ReadTrial() is not { } trial) return null;
        if (trial.Name != ActiveName())
        {
            Delete(TrialFile);
            return null;
        }
        if (trial.Waiting)
        {
            WriteTrial(trial.Name, trial.Version, waiting: false);
            return null;
        }
        // The trial closes last: a crash on the way here leaves it open, and the next start does the same again.
        AddFailed(trial.Version);
        if (ActiveOf(GoodFile) is { } good) AtomicFile.WriteText(Path.Combine(folder, PointerFile), good);
        else Delete(PointerFile);
        Delete(TrialFile);
        Tidy();
        return trial.Version;
    }

    /// <summary>A start with the version in use reached the home screen: its trial, if open, ends well. Returns whether one did.</summary>
    public bool EndTrialWell()
    {
        if (ReadTrial() is not { } trial || trial.Name != ActiveName()) return false;
        AtomicFile.WriteText(Path.Combine(folder, GoodFile), trial.Name);
        Delete(TrialFile);
        Tidy();
        return true;
    }

    /// <summary>The program ends cleanly before the home screen: a trial under way waits for the next start instead of failing.</summary>
    public void PauseTrial()
    {
        if (ReadTrial() is { Waiting: false } trial && trial.Name == ActiveName())
            WriteTrial(trial.Name, trial.Version, waiting: true);
    }

    /// <summary>Whether a start with <paramref name="version"/> once died before reaching the home screen.</summary>
    public bool HasFailed(long version) => FailedVersions().Contains(version);

    /// <summary>Removes what an interrupted update or an older version left behind.</summary>
    public void Tidy()
    {
        if (!Directory.Exists(folder)) return;
        StaleTemporaryFiles.Remove(folder);
        var keep = new[] { ActiveName(), ActiveOf(GoodFile) };
        foreach (var dir in Directory.GetDirectories(folder))
            if (!keep.Contains(Path.GetFileName(dir))) TryDelete(dir);
    }

    private string? ActiveName() => ActiveOf(PointerFile);

    /// <summary>The version folder a pointer file names, when it names one that exists right here.</summary>
    private string? ActiveOf(string pointerFile)
    {
        var name = ReadSmall(pointerFile)?.Trim();
        return name is not null && IsVersionFolder(name) && Directory.Exists(Path.Combine(folder, name)) ? name : null;
    }

    private static bool IsVersionFolder(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\', ':', ' ']) < 0 && name is not ("." or "..") && !name.StartsWith(StagingPrefix, StringComparison.Ordinal);

    /// <summary>"NAME VERSION" while a start with it is under way, "NAME VERSION waiting" between starts.</summary>
    private (string Name, long Version, bool Waiting)? ReadTrial()
    {
        var parts = ReadSmall(TrialFile)?.Trim().Split(' ');
        return parts is [var name, var number, ..] && parts.Length <= 3 && IsVersionFolder(name)
            && long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var version)
            ? (name, version, parts.Length == 3 && parts[2] == Waiting)
            : null;
    }

    private void WriteTrial(string name, long version, bool waiting) =>
        AtomicFile.WriteText(Path.Combine(folder, TrialFile),
            $"{name} {version.ToString(CultureInfo.InvariantCulture)}{(waiting ? " " + Waiting : "")}");

    private HashSet<long> FailedVersions()
    {
        var versions = new HashSet<long>();
        foreach (var line in (ReadSmall(FailedFile) ?? "").Split('\n'))
            if (long.TryParse(line.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var version))
                versions.Add(version);
        return versions;
    }

    private void AddFailed(long version)
    {
        var versions = FailedVersions();
        if (!versions.Add(version)) return;
        var kept = versions.Order().TakeLast(MaxFailedVersions).Select(v => v.ToString(CultureInfo.InvariantCulture));
        AtomicFile.WriteText(Path.Combine(folder, FailedFile), string.Join('\n', kept) + "\n");
    }

    /// <summary>A bookkeeping file of this folder; null when it is missing, unreadable or far too long to be one.</summary>
    private string? ReadSmall(string file)
    {
        var path = Path.Combine(folder, file);
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > 64 * 1024) return null;
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"content cache: {path} unreadable: {e.Message}");
            return null;
        }
    }

    private void Delete(string file)
    {
        try
        {
            File.Delete(Path.Combine(folder, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"content cache: could not remove {file}: {e.Message}");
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
