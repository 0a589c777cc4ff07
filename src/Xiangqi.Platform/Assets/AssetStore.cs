using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>
/// The addressable asset store. Assets are found by address in the catalog in use (the built-in
/// content, or the last verified update) and are counted per load: each load holds its asset until
/// it is released once. Every operation completes on the main thread in a later frame; a fault is a
/// failed operation with a message, never an exception into the frame loop.
/// </summary>
public sealed partial class AssetStore
{
    private readonly GameEngine _engine;
    private readonly AssetStoreOptions _options;
    private readonly Settings _settings;
    private readonly ContentCache _cache;
    private readonly ContentDeadline _deadline;
    private readonly List<(int Priority, long Order, Action Deliver)> _pending = [];
    private long _order;

    private Catalog? _catalog;
    private byte[] _catalogBytes = [];
    private string _root = "";
    private string? _initError;

    /// <summary>Creates the store for the current engine and makes it that engine's store.</summary>
    public AssetStore(AssetStoreOptions? options = null)
    {
        _engine = GameEngine.Current;
        _options = options ?? new AssetStoreOptions();
        _settings = _options.Settings ?? Settings.Load();
        _cache = new ContentCache(_options.CacheFolder ?? Path.Combine(UserDataFolder.Path, "content-cache"));
        _deadline = new ContentDeadline(TimeSpan.FromSeconds(Bounded("content deadline", _settings.ContentDeadlineSeconds, Settings.DefaultContentDeadlineSeconds)));
        _engine.Service<Registration>().Store = this;
    }

    /// <summary>The store of the current engine.</summary>
    public static AssetStore Current =>
        GameEngine.Current.Service<Registration>().Store ?? throw new InvalidOperationException("no asset store has been created for this engine");

    /// <summary>The store of the current engine, or null when none has been made.</summary>
    public static AssetStore? CurrentOrNone => GameEngine.Current.Service<Registration>().Store;

    /// <summary>Reads the catalog in use. Loads initialise the store themselves when this was not called first.</summary>
    public AssetHandle<Catalog> Initialize()
    {
        EnsureInitialized();
        var handle = new AssetHandle<Catalog>(this, "initialisation");
        Deliver(0, () =>
        {
            if (_initError is null) handle.Succeed(_catalog!);
            else handle.Fail(_initError);
        });
        return handle;
    }

    private void EnsureInitialized()
    {
        if (_catalog is not null) return;
        _cache.Tidy();
        switch (_cache.CloseOpenTrial())
        {
            case { SetAside: false } once:
                Log.Warning($"asset store: the last start with content version {once.Version} ended before the home screen; " +
                    $"trying it once more (a second such start in a row sets it aside; content cache {_cache.Folder})");
                break;
            case { SetAside: true } twice:
                Log.Warning($"asset store: the last two starts with content version {twice.Version} ended before the home screen; going back to " +
                    $"the content that last started well, and version {twice.Version} is not installed again (content cache {_cache.Folder})");
                break;
        }
        var builtIn = _options.BuiltInContent;
        try
        {
            var bytes = File.ReadAllBytes(Path.Combine(builtIn, Catalog.FileName));
            var catalog = Catalog.Parse(bytes, out var refused);
            foreach (var problem in refused) Log.Error($"asset store: built-in catalog entry refused: {problem}");
            Use(builtIn, catalog, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            _initError = $"the built-in catalog {Path.Combine(builtIn, Catalog.FileName)} cannot be read: {e.Message}";
            Log.Error($"asset store: {_initError}");
            Use(builtIn, new Catalog([]), []);
        }
        if (_cache.ActiveFolder() is not { } updated || ReadUpdatedCatalog(updated) is not { } fromUpdate) return;
        if (fromUpdate.Catalog.Version > _catalog!.Version || _initError is not null)
        {
            _initError = null;
            Use(updated, fromUpdate.Catalog, fromUpdate.Bytes);
        }
        else
        {
            Log.Info($"asset store: the built-in content (version {_catalog.Version}) is not older than the downloaded version {fromUpdate.Catalog.Version}; using the built-in content");
        }
    }

    /// <summary>
    /// The program ends of its own accord (the player quit). A version on trial has not failed: it
    /// stays on trial for the next start. A crash or a kill never gets here.
    /// </summary>
    public void ProgramEnding()
    {
        if (_catalog is not null) _cache.PauseTrial();
    }

    /// <summary>
    /// The boot reached a working home screen with the content in use: a version on trial that this start
    /// began with has passed it and becomes the one to go back to should a later version fail. The start
    /// that installed a version does not judge it: its loading view came from the content before.
    /// </summary>
    public void ReachedHomeScreen()
    {
        if (_catalog is null) return;
        if (_installedThisStart)
            Log.Info($"asset store: content version {_catalog.Version} reached the home screen in the start that installed it; the next start, all of it on that version, decides its trial");
        else if (_cache.EndTrialWell())
            Log.Info($"asset store: content version {_catalog.Version} reached the home screen; it is the last good version now");
    }

    /// <summary>
    /// The boot stopped on a problem (<paramref name="cause"/>) with the content in use: a version on trial
    /// fails it, and the next start goes back to the content that last started well.
    /// </summary>
    public void BootStopped(string cause)
    {
        if (_catalog is not null && _cache.FailTrial() is { } failed)
            Log.Warning($"asset store: the start with content version {failed} stopped ({cause}); going back to the content that " +
                $"last started well at the next start, and version {failed} is not installed again (content cache {_cache.Folder})");
    }

    /// <summary>The catalog of a downloaded version, if it still verifies against the public key in settings.</summary>
    private (Catalog Catalog, byte[] Bytes)? ReadUpdatedCatalog(string folder)
    {
        try
        {
            var bytes = File.ReadAllBytes(Path.Combine(folder, Catalog.FileName));
            var signature = File.ReadAllText(Path.Combine(folder, ServerLayout.SignatureFile));
            if (_settings.ContentPublicKey is { } key && ContentKeys.Verify(bytes, signature, key))
            {
                var catalog = Catalog.Parse(bytes, out var refused);
                if (refused.Count == 0) return (catalog, bytes);
            }
            Log.Warning($"asset store: downloaded content in {folder} does not verify with the content public key; using the built-in content");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Warning($"asset store: downloaded content in {folder} is unreadable ({e.Message}); using the built-in content");
        }
        return null;
    }

    private void Use(string root, Catalog catalog, byte[] bytes)
    {
        _root = root;
        _catalog = catalog;
        _catalogBytes = bytes;
    }

    /// <summary>Runs a completion on the main thread in the next frame; among those due together, higher priorities go first.</summary>
    private void Deliver(int priority, Action deliver)
    {
        if (_pending.Count == 0) _engine.Loop.Post(DeliverPending);
        _pending.Add((priority, _order++, deliver));
    }

    private void DeliverPending()
    {
        var due = _pending.OrderByDescending(p => p.Priority).ThenBy(p => p.Order).ToArray();
        _pending.Clear();
        foreach (var (_, _, deliver) in due)
            FrameLoop.Guarded("asset store completion", deliver);
    }

    /// <summary>Completes from a worker thread: hands the completion to the main thread.</summary>
    private void DeliverFromWorker(Action deliver) => _engine.Loop.Post(deliver);

    private sealed class Registration
    {
        public AssetStore? Store;
    }
}
