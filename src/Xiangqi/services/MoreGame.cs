using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Services;

namespace Plimo.Scripts.Core;

/// <summary>A more-games button that exists only on the "oppo" channel; its click opens the more-games page.</summary>
public sealed class MoreGame : Behaviour
{
    public EngineUIButton? btn;

    protected override void OnStarted()
    {
        Owner.SetShown(PublisherSdk.CoreManager.GetChannel() == "oppo");
        if (btn is not null) btn.Clicked += SDKManager.ShowMoreGame;
    }
}
