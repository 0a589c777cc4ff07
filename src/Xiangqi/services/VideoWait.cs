using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Services;

namespace Plimo.Scripts.Core;

/// <summary>
/// A reward button shown only while the SDK has a rewarded ad ready for its placement, with an ad badge above a
/// level. It waits for the scripts' refreshes and tests nothing on its own.
/// </summary>
public sealed class VideoWait : Behaviour
{
    private EngineUIButton? mainButton;
    private SceneObject? adImage;
    private int targetLevel;
    private string? currentPlacement;

    private readonly Action<string, int> _onRefresh;

    public VideoWait()
    {
        _onRefresh = OnVideoRefresh;
    }

    /// <summary>The values the scene stores with this behaviour.</summary>
    public void Configure(EngineUIButton mainButton, SceneObject? adImage, int targetLevel, string? currentPlacement)
    {
        this.mainButton = mainButton;
        this.adImage = adImage;
        this.targetLevel = targetLevel;
        this.currentPlacement = currentPlacement;
    }

    protected override void OnCreated() => SDKManager.OnVideoRefresh += _onRefresh;

    protected override void OnDestroyed() => SDKManager.OnVideoRefresh -= _onRefresh;

    private void OnVideoRefresh(string placement, int curLevel)
    {
        if (string.IsNullOrEmpty(currentPlacement) || string.IsNullOrEmpty(placement)) return;
        if (!string.Equals(placement, currentPlacement, StringComparison.Ordinal)) return;
        CheckPlacement(placement, curLevel);
    }

    private void CheckPlacement(string placement, int curLevel)
    {
        currentPlacement = placement;
        // The SDK itself, not SDKManager.IsAdReady: the button follows real readiness on every channel.
        SetButtonState(PublisherSdk.ADManager.IsAdReady(placement), curLevel);
    }

    private void SetButtonState(bool ready, int curLevel)
    {
        mainButton?.Owner.SetShown(ready);
        adImage?.SetShown(targetLevel < curLevel);
    }
}
