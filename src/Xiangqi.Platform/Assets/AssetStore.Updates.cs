using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>The catalog check and the content update against the content server named in settings.</summary>
public sealed partial class AssetStore
{
    private const long MaxHashBytes = 1024;
    private const double MaxTimeoutSeconds = 3600;
    private bool _updating;
    // The content in use came in during this start, after the loading view had been drawn from the content before.
    private bool _installedThisStart;

    /// <summary>Seconds left for the catalog check and the download of this start; null before the first check.</summary>
    public double? ContentSecondsLeft => _deadline.IsStarted ? _deadline.Left.TotalSeconds : null;

    /// <summary>
    /// Asks the content server whether its catalog differs from the one in use. The result lists the
    /// catalogs to update: empty when nothing changed or no content URL is set, else the server's catalog URL.
    /// </summary>
    public AssetHandle<IReadOnlyList<string>> CheckForCatalogUpdates()
    {
        EnsureInitialized();
        var handle = new AssetHandle<IReadOnlyList<string>>(this, "catalog check");
        if (string.IsNullOrWhiteSpace(_settings.ContentUrl))
        {
            Deliver(0, () => handle.Succeed(Array.Empty<string>()));
            return handle;
        }
        if (Remote(handle) is not { } baseUrl) return handle;
        _deadline.Start();
        var inUse = ContentHash.Of(_catalogBytes);
        var downloader = Downloader();
        _ = Task.Run(async () =>
        {
            try
            {
                var remote = (await downloader.GetText(ServerLayout.UrlOf(baseUrl, ServerLayout.HashFile), MaxHashBytes)).Trim().ToLowerInvariant();
                if (!ContentHash.IsWellFormed(remote))
                    throw new ContentServerException("the server's catalog hash is not a SHA-256");
                IReadOnlyList<string> changed = remote == inUse ? [] : [CatalogUrl(baseUrl)];
                DeliverFromWorker(() => handle.Succeed(changed));
            }
            catch (Exception e)
            {
                DeliverFromWorker(() => handle.Fail(e.Message));
            }
            finally
            {
                downloader.Dispose();
            }
        });
        return handle;
    }

    /// <summary>
    /// Downloads the catalogs the check returned, with every changed file, verifies them and swaps the
    /// content in use to them at once. The completion fraction follows the bytes fetched. On any fault
    /// the content in use stays untouched.
    /// </summary>
    public AssetHandle<IReadOnlyList<string>> UpdateCatalogs(IReadOnlyList<string>? catalogs)
    {
        EnsureInitialized();
        var handle = new AssetHandle<IReadOnlyList<string>>(this, "catalog update");
        if (catalogs is null || catalogs.Count == 0)
        {
            Deliver(0, () => handle.Succeed(Array.Empty<string>()));
            return handle;
        }
        if (Remote(handle) is not { } baseUrl) return handle;
        if (catalogs.FirstOrDefault(c => c != CatalogUrl(baseUrl)) is { } unknown)
            return Refuse(handle, $"unknown catalog '{unknown}'");
        if (ContentKeys.PublicKeyProblem(_settings.ContentPublicKey) is { } keyProblem)
            return Refuse(handle, $"{keyProblem}; content updates are refused");
        if (_updating) return Refuse(handle, "another update is running");
        _deadline.Start();
        if (_deadline.Left == TimeSpan.Zero) return Refuse(handle, _deadline.Passed);

        _updating = true;
        var (root, current, publicKey, downloader, cache) = (_root, _catalog!, _settings.ContentPublicKey!, Downloader(), _cache);
        _ = Task.Run(async () =>
        {
            using var _ = downloader;
            string? staging = null;
            try
            {
                staging = _cache.NewStaging();
                var staged = await ContentUpdate.Assemble(downloader, baseUrl, publicKey, root, current, cache.HasFailed, staging, handle.ReportProgress);
                DeliverFromWorker(() => Commit(handle, staging, staged, catalogs));
            }
            catch (Exception e)
            {
                if (staging is not null) ContentCache.Discard(staging);
                DeliverFromWorker(() =>
                {
                    _updating = false;
                    handle.Fail(e.Message);
                });
            }
        });
        return handle;
    }

    private void Commit(AssetHandle<IReadOnlyList<string>> handle, string staging, ContentUpdate.Staged staged, IReadOnlyList<string> catalogs)
    {
        _updating = false;
        try
        {
            var folder = _cache.Commit(staging, staged.Catalog.Version);
            Use(folder, staged.Catalog, staged.CatalogBytes);
            _installedThisStart = true;
            Log.Info($"asset store: content updated to version {staged.Catalog.Version}, {staged.Catalog.Entries.Count} assets in {folder}, on trial until a start with it reaches the home screen");
            handle.Succeed(catalogs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ContentCache.Discard(staging);
            handle.Fail($"the downloaded content could not be put in place: {e.Message}");
        }
    }

    private Uri? Remote<T>(AssetHandle<T> handle) where T : class
    {
        var baseUrl = ServerLayout.ParseBase(_settings.ContentUrl, out var problem);
        if (baseUrl is null) Refuse(handle, problem!);
        return baseUrl;
    }

    private AssetHandle<T> Refuse<T>(AssetHandle<T> handle, string error) where T : class
    {
        Deliver(0, () => handle.Fail(error));
        return handle;
    }

    private ContentDownloader Downloader() =>
        new(TimeSpan.FromSeconds(Bounded("content time-out", _settings.ContentTimeoutSeconds, Settings.DefaultContentTimeoutSeconds)), _deadline);

    /// <summary>A setting in seconds, or its default with a warning when it is not above 0 and at most an hour.</summary>
    private static double Bounded(string what, double seconds, double fallback)
    {
        if (seconds is > 0 and <= MaxTimeoutSeconds) return seconds;
        Log.Warning($"asset store: {what} {seconds} s is not between 0 and {MaxTimeoutSeconds} s; using {fallback} s");
        return fallback;
    }

    private static string CatalogUrl(Uri baseUrl) => ServerLayout.UrlOf(baseUrl, Catalog.FileName).AbsoluteUri;
}
