namespace Xiangqi.Platform.Services;

/// <summary>One implementation of the publisher's services: its four service objects.</summary>
public interface IPublisherSdk
{
    IADManager ADManager { get; }
    ICoreManager CoreManager { get; }
    IPayManager PayManager { get; }
    ITjManager TjManager { get; }
}
