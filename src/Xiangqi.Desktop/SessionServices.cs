using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Services;

namespace Xiangqi.Desktop;

/// <summary>
/// The services a windowed run stands on, made from one reading of the settings so that a damaged
/// settings file is reported once: the publisher's offline SDK and the current engine's asset store.
/// </summary>
internal static class SessionServices
{
    /// <summary>Uses the settings <paramref name="store"/> carries, or loads them when it carries none.</summary>
    public static AssetStore Start(AssetStoreOptions store)
    {
        var settings = store.Settings ?? Settings.Load();
        PublisherSdk.Install(new OfflinePublisherSdk(OfflineSdkOptions.FromSettings(settings)));
        return new AssetStore(store with { Settings = settings });
    }
}
