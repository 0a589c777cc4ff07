using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Services;

/// <summary>Ads with no ad network: nothing is ready, and an ad asked for anyway ends at once as not ready.</summary>
public sealed class OfflineADManager : IADManager
{
    private static readonly IReadOnlyDictionary<string, string> s_noParameters = new Dictionary<string, string>();

    public bool IsAdReady(string placement) => false;

    public void OpenAd(string placement, Action<ADResult, IReadOnlyDictionary<string, string>>? completed = null,
        Action? started = null)
    {
        Log.Info($"ad '{placement}' asked for: no ad network on this build");
        completed?.Invoke(ADResult.NotReady, s_noParameters);
    }

    public void OpenYsAd(EngineUIRect rect, string placement) =>
        OpenYsAd(placement, (int)rect.Area.Width, (int)rect.Area.Height, (int)rect.Area.X, (int)rect.Area.Y);

    public void OpenYsAd(string placement, int width, int height, int x, int y) =>
        Log.Info($"ad '{placement}' asked for at {width}x{height}+{x}+{y}: no ad network on this build");

    public void CloseAd(string placement)
    {
        // Nothing was shown, so there is nothing to remove.
    }
}
