using System.Diagnostics.CodeAnalysis;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Services;

/// <summary>
/// The one door from the game to the publisher's services: ads, analytics, service pages and the exit dialog.
/// Static members only; the public constructor exists for the script binding surface. Main thread only, except
/// adding and removing <see cref="OnVideoRefresh"/> handlers, which is safe from any thread.
/// </summary>
public class SDKManager
{
    public const string BannerPlacement = "banner";
    public const string NativePlacement = "load_msg";
    public const string MiniVideoPlacement = "mini_video";

    private static Action<string, int>? s_onVideoRefresh;
    private static bool _isOpenExitPanel;

    public SDKManager()
    {
    }

    /// <summary>Tells reward buttons to re-test their placement: (placement, level).</summary>
    public static event Action<string, int>? OnVideoRefresh
    {
        add => Exchange(value, Delegate.Combine);
        remove => Exchange(value, Delegate.Remove);
    }

    /// <summary>True on the channels that skip rewarded ads; otherwise whether the SDK has <paramref name="adType"/> ready.</summary>
    public static bool IsAdReady(string adType) => SkipsRewardedAds() || PublisherSdk.ADManager.IsAdReady(adType);

    /// <summary>Shows a rewarded video; <paramref name="action"/> learns once whether the reward is earned.</summary>
    public static void ShowVideo(string adType, Action<bool>? action = null)
    {
        if (SkipsRewardedAds())
        {
            action?.Invoke(true);
            return;
        }
        if (PublisherSdk.ADManager.IsAdReady(adType))
        {
            PublisherSdk.ADManager.OpenAd(adType, (result, _) => action?.Invoke(result == ADResult.Success));
            return;
        }
        action?.Invoke(false);
    }

    public static void ShowInterstitial(string adType) => PublisherSdk.ADManager.OpenAd(adType);

    public static string GetVerName() => PublisherSdk.CoreManager.GetVerName();

    public static void ShowBanner() => PublisherSdk.ADManager.OpenAd(BannerPlacement);

    public static void HideBanner() => PublisherSdk.ADManager.CloseAd(BannerPlacement);


    public static void ShowNative() => CommonTools.OpenNativeAd();

    public static void CloseNative() => PublisherSdk.ADManager.CloseAd(NativePlacement);

    public static void ShowPrivacy() => PublisherSdk.CoreManager.OpenPrivacyPolicy();

    public static void ShowUserAgree() => PublisherSdk.CoreManager.OpenUserAgreementByWeb();

    public static void ShowMoreGame() => PublisherSdk.PayManager.OpenMoreGame();

    public static void ShowMiniVideo(EngineUIRect rect) => PublisherSdk.ADManager.OpenYsAd(rect, MiniVideoPlacement);

    public static void HideMiniVideo() => PublisherSdk.ADManager.CloseAd(MiniVideoPlacement);

    /// <summary>Opens the SDK's exit dialog when it has one; <paramref name="callback"/> is not called.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The scripts pass a callback; the offline SDK has nothing to call it with.")]
    public static void ShowExitGame(Action? callback)
    {
        if (PublisherSdk.PayManager.IsSupportExit())
            PublisherSdk.PayManager.OpenExitGame();
    }

    public static void RevertExitStatus() => _isOpenExitPanel = false;

    public static bool GetExitStatus() => _isOpenExitPanel;

    public static void RefreshVideoPlacement(string placement, int level = 100)
    {
        // One read of the handler list: a handler added or removed meanwhile changes the next raise, not this one.
        var handlers = Volatile.Read(ref s_onVideoRefresh);
        handlers?.Invoke(placement, level);
    }

    /// <summary>Kept for the scripts that call it; records nothing.</summary>
    public static void TjEvent()
    {
    }

    public static void TjStartLevel(string level) => PublisherSdk.TjManager.StartLevel(level);

    public static void TjFailLevel(string level, string score) => PublisherSdk.TjManager.FailLevel(level, score);

    public static void TjFinishLevel(string level, string score) => PublisherSdk.TjManager.FinishLevel(level, score);

    public static void TJCustomEvent(string eventId) => PublisherSdk.TjManager.TJCustomEvent(eventId);

    public static void TJCustomEvent(string eventId, string label) => PublisherSdk.TjManager.TJCustomEvent(eventId, label);

    public static void TJCustomEvent(string eventId, Dictionary<string, string> attributes) =>
        PublisherSdk.TjManager.TJCustomEvent(eventId, attributes);

    public static void TJCustomEvent(string eventId, string key, string value) =>
        TJCustomEvent(eventId, new Dictionary<string, string> { [key] = value });

    private static bool SkipsRewardedAds() => PublisherSdk.CoreManager.GetChannel() is "common" or "sucai";

    /// <summary>Swaps the handler list by compare-and-swap, so concurrent adds and removes are never lost.</summary>
    private static void Exchange(Action<string, int>? handler, Func<Delegate?, Delegate?, Delegate?> change)
    {
        var current = Volatile.Read(ref s_onVideoRefresh);
        while (true)
        {
            var next = (Action<string, int>?)change(current, handler);
            var seen = Interlocked.CompareExchange(ref s_onVideoRefresh, next, current);
            if (ReferenceEquals(seen, current)) return;
            current = seen;
        }
    }
}
