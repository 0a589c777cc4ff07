using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Services;

namespace Plimo.Scripts.Core;

/// <summary>A feedback button that exists only on the "vivo" channel; its click shows the feedback panel.</summary>
public sealed class FeedBack : Behaviour
{
    public EngineUIButton? btn;
    public SceneObject? panel;

    protected override void OnStarted()
    {
        Owner.SetShown(PublisherSdk.CoreManager.GetChannel() == "vivo");
        if (btn is not null) btn.Clicked += () => panel?.Show();
    }
}
