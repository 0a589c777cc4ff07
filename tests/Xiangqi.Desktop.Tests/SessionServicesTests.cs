/*
 * Writes a settings file into the data folder, starts the session's services and initializes their
 * store, then checks the channel the SDK reports and how many warnings named that file. The count
 * shows how often a broken file was read: a second read would warn again.
 */
using Xiangqi.Desktop.Tests.Support;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Services;

namespace Xiangqi.Desktop.Tests;

/// <summary>A windowed run's services read the settings file of the data folder once and all use what they read.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class SessionServicesTests : IDisposable
{
    private readonly string _settingsFile = Path.Combine(UserDataFolder.Path, Settings.FileName);
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "xiangqi-session-cache-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = [];
    private readonly int _thread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// The log event outlives this object, so Dispose must unsubscribe, or later tests would still
    /// reach this list.
    /// </summary>
    public SessionServicesTests() => Log.Written += Capture;

    public void Dispose()
    {
        Log.Written -= Capture;
        File.Delete(_settingsFile);
        // Deleting a missing folder throws, while File.Delete accepts a missing file in an
        // existing folder.
        if (Directory.Exists(_cache)) Directory.Delete(_cache, recursive: true);
    }

    [Theory]
    // settings.json, the warnings about it, the channel the SDK then reports
    [InlineData("{ \"channel\": ", 1, "")]
    [InlineData("{ \"channel\": \"desk\" }", 0, "desk")]
    public void The_settings_file_is_read_once_and_the_sdk_and_the_store_both_use_it(string text, int warnings, string channel)
    {
        File.WriteAllText(_settingsFile, text);
        _ = new HeadlessHost();

        var store = SessionServices.Start(new AssetStoreOptions { BuiltInContent = BuiltInContent.Folder, CacheFolder = _cache });
        store.Initialize();
        var reported = PublisherSdk.CoreManager.GetChannel();

        Assert.Equal(warnings, _warnings.Count);
        Assert.Equal(channel, reported);
    }

    private void Capture(LogEntry entry)
    {
        // Other tests may log at the same time, so only warnings from this test's thread that name
        // its settings file count.
        if (entry.Level == LogLevel.Warning && Environment.CurrentManagedThreadId == _thread && entry.Message.Contains(_settingsFile, StringComparison.Ordinal))
            _warnings.Add(entry.Message);
    }
}
