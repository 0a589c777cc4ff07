using System.Globalization;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>
/// The folder of downloaded content. Each complete version sits in a folder of its own; the file
/// "active" names the one in use and is replaced atomically, so a crash leaves the old or the new
/// version in use, never a mix. Updates are assembled in staging folders beside them.
/// A newly installed version is on trial ("trial" names it) until a start that began with it reaches a
/// working home screen; then it becomes the last good one ("good"). A start that ends in a boot problem
/// with it fails the trial at once. A start that finds a trial still open knows the start before died with
/// that version (a crash, a kill, a power cut): the first time it tries the version once more, the second
/// time in a row it goes back to the last good one (none: the built-in content). A version that failed
/// goes into "failed" and is never installed again. A start that ends cleanly before the home screen
/// (the player quit) marks the trial as waiting: the next start tries again, without counting it.
/// </summary>
internal sealed class ContentCache(string folder)
{
    private const string PointerFile = "active";
    private const string GoodFile = "good";
    private const string TrialFile = "trial";
    private const string FailedFile = "failed";
    private const string StagingPrefix = "staging-";
    private const string Waiting = "waiting";
    private const string DiedOnce = "died-once";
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
        WriteTrial(new Trial(name, version, DiedOnce: false, Waiting: false));
        AtomicFile.WriteText(Path.Combine(folder, PointerFile), name);
        Tidy();
        return target;
    }

    public static void Discard(string staging) => TryDelete(staging);

    /// <summary>
    /// At start: judges a trial the last start left open, which means that start died. The first such
    /// start is forgiven and the version tried once more; the second in a row sets it aside.
    /// </summary>
    public TrialVerdict? CloseOpenTrial()
    {
        if (ReadTrial() is not { } trial) return null;
        if (trial.Name != ActiveName())
        {
            Delete(TrialFile);
            return null;
        }
        if (trial.Waiting)
        {
            WriteTrial(trial with { Waiting = false });
            return null;
        }
        if (!trial.DiedOnce)
        {
            WriteTrial(trial with { DiedOnce = true });
            return new TrialVerdict(trial.Version, SetAside: false);
        }
        SetAside(trial.Version);
        return new TrialVerdict(trial.Version, SetAside: true);
    }

    /// <summary>A start with the version on trial ended in a boot problem: it fails at once. Returns the version set aside, if one was.</summary>
    public long? FailTrial()
    {
        if (ReadTrial() is not { } trial || trial.Name != ActiveName()) return null;
        SetAside(trial.Version);
        return trial.Version;
    }

    /// <summary>A start that began with the version in use reached its home screen: its trial, if open, ends well. Returns whether one did.</summary>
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
            WriteTrial(trial with { Waiting = true });
    }

    // The version goes on the failed list and the last good one (or none) back in use; the trial closes
    // last, so a crash on the way leaves it open and the next start does the same again.
    private void SetAside(long version)
    {
        AddFailed(version);
        if (ActiveOf(GoodFile) is { } good) AtomicFile.WriteText(Path.Combine(folder, PointerFile), good);
        else Delete(PointerFile);
        Delete(TrialFile);
        Tidy();
    }

    /// <summary>Whether <paramref name="version"/> failed its trial.</summary>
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

    private sealed record Trial(string Name, long Version, bool DiedOnce, bool Waiting);

    /// <summary>
    /// "NAME VERSION" while a start with it is under way, then "died-once" when a start with it died
    /// before, and "waiting" between starts.
    /// </summary>
    private Trial? ReadTrial()
    {
        var parts = ReadSmall(TrialFile)?.Trim().Split(' ');
        if (parts is not [var name, var number, .. var marks] || !IsVersionFolder(name)
            || !long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var version)
            || marks.Any(m => m is not (DiedOnce or Waiting)))
            return null;
        return new Trial(name, version, marks.Contains(DiedOnce), marks.Contains(Waiting));
    }

    private void WriteTrial(Trial trial) =>
        AtomicFile.WriteText(Path.Combine(folder, TrialFile),
            $"{trial.Name} {trial.Version.ToString(CultureInfo.InvariantCulture)}{(trial.DiedOnce ? " " + DiedOnce : "")}{(trial.Waiting ? " " + Waiting : "")}");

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
