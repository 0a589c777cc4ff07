namespace Xiangqi.Platform.Services;

/// <summary>The publisher's ad service: placements by name, shown full screen or in a screen rectangle.</summary>
public interface IADManager
{
    bool IsAdReady(string placement);

    /// <summary>
    /// Shows the ad of <paramref name="placement"/>. <paramref name="completed"/>, when given, is called once on the
    /// main thread when the ad ends, with the outcome and a record of extra parameters.
    /// </summary>
    void OpenAd(string placement, Action<ADResult, IReadOnlyDictionary<string, string>>? completed = null,
        Action? started = null);

    /// <summary>Shows the ad over the screen area of an engine UI rectangle.</summary>
    void OpenYsAd(Runtime.EngineUIRect rect, string placement);

    /// <summary>Shows the ad in a rectangle of whole screen pixels.</summary>
    void OpenYsAd(string placement, int width, int height, int x, int y);

    void CloseAd(string placement);
}
