namespace Xiangqi.Platform.Services;

/// <summary>
/// The publisher's services as the game reaches them: one installed implementation and its four service objects.
/// Until the host installs one, the offline desktop implementation with the configured settings answers.
/// Called on the main thread only.
/// </summary>
public static class PublisherSdk
{
    private static IPublisherSdk? s_current;

    public static IPublisherSdk Current => s_current ??= new OfflinePublisherSdk(OfflineSdkOptions.FromSettings(Runtime.Settings.Load()));

    public static IADManager ADManager => Current.ADManager;
    public static ICoreManager CoreManager => Current.CoreManager;
    public static IPayManager PayManager => Current.PayManager;
    public static ITjManager TjManager => Current.TjManager;

    /// <summary>Makes <paramref name="sdk"/> the implementation every later call reaches.</summary>
    public static void Install(IPublisherSdk sdk) => s_current = sdk ?? throw new ArgumentNullException(nameof(sdk));
}
