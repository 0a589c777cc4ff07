using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Services;

/// <summary>
/// Ads with no ad network. Normally nothing is ready, and an ad asked for anyway ends at once as not ready. In the
/// demonstration mode every full-screen placement (all but the banner, native and mini-video ones, which are shown in
/// a rectangle) is ready and shows a plain panel for three seconds that ends as watched.
/// </summary>
public sealed class OfflineADManager(bool demo) : IADManager
{
    public const float DemoSeconds = 3f;

    private static readonly IReadOnlyDictionary<string, string> s_noParameters = new Dictionary<string, string>();
    private static readonly HashSet<string> s_rectanglePlacements = ["banner", "load_msg", "mini_video"];

    private UIComponent? _showing;

    public bool IsAdReady(string placement) => demo && !string.IsNullOrEmpty(placement) && !s_rectanglePlacements.Contains(placement);

    public void OpenAd(string placement, Action<ADResult, IReadOnlyDictionary<string, string>>? completed = null,
        Action? started = null)
    {
        if (!IsAdReady(placement))
        {
            Log.Info($"ad '{placement}' asked for: no ad network on this build");
            completed?.Invoke(ADResult.NotReady, s_noParameters);
            return;
        }
        if (_showing is { IsDisposed: false })
        {
            // One ad at a time, as on a phone: a second request while one shows fails rather than waits.
            completed?.Invoke(ADResult.Failed, s_noParameters);
            return;
        }
        var panel = SdkOverlay.ShowAd(placement, DemoSeconds);
        _showing = panel;
        started?.Invoke();
        Stage.Current.Timers.Schedule(DemoSeconds, _ =>
        {
            panel.Dispose();
            completed?.Invoke(ADResult.Success, s_noParameters);
        });
    }

    public void OpenYsAd(EngineUIRect rect, string placement) =>
        OpenYsAd(placement, (int)rect.Area.Width, (int)rect.Area.Height, (int)rect.Area.X, (int)rect.Area.Y);

    public void OpenYsAd(string placement, int width, int height, int x, int y) =>
        Log.Info($"ad '{placement}' asked for at {width}x{height}+{x}+{y}: no ad network on this build");

    public void CloseAd(string placement)
    {
        // Rectangle ads are never shown here, and a demonstration ad ends by itself.
    }
}
