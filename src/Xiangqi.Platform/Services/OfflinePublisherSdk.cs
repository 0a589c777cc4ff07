using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Services;

/// <summary>
/// The publisher's services on the desktop, where there is no publisher: configured channel, the program's
/// version, analytics into a local file, pages in the system's browser or as built-in text, its own exit dialog,
/// and demonstration ads when configured. Each service is made on first use.
/// </summary>
public sealed class OfflinePublisherSdk : IPublisherSdk
{
    private readonly Lazy<IADManager> _ads;
    private readonly Lazy<ICoreManager> _core;
    private readonly Lazy<IPayManager> _pay;
    private readonly Lazy<ITjManager> _analytics;

    /// <param name="launch">Opens a checked web address; the system's browser unless a test gives its own.</param>
    public OfflinePublisherSdk(OfflineSdkOptions options, Action<Uri>? launch = null)
    {
        var pages = new ServicePages(options, launch ?? WebPage.OpenInSystemBrowser, ShowPageText);
        _ads = new(() => new OfflineADManager(options.AdDemo));
        _core = new(() => new OfflineCoreManager(options, pages));
        _pay = new(() => new OfflinePayManager(pages));
        _analytics = new(() => new OfflineTjManager(new AnalyticsLog(
            options.AnalyticsPath ?? Path.Combine(UserDataFolder.Path, AnalyticsLog.FileName), options.AnalyticsMaxBytes)));
    }

    public IADManager ADManager => _ads.Value;
    public ICoreManager CoreManager => _core.Value;
    public IPayManager PayManager => _pay.Value;
    public ITjManager TjManager => _analytics.Value;

    private static void ShowPageText(ServicePage page)
    {
        var (title, body) = AppIdentity.Current.ServicePageText(page);
        SdkOverlay.ShowText(title, body);
    }
}
