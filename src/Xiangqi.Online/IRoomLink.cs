namespace Xiangqi.Online;

/// <summary>Whether the room's connection is up, and when it is not, why, in words for the player.</summary>
public sealed record LinkState(bool Online, string? Problem = null);

/// <summary>
/// The room's connection to a broker: it connects, keeps reconnecting with growing waits after a drop,
/// keeps its subscription, and queues what is published while it is down.
/// </summary>
public interface IRoomLink : IAsyncDisposable
{
    /// <summary>A payload arrived on a topic (on a thread of the link's).</summary>
    event Action<string, byte[]>? Received;

    event Action<LinkState>? StateChanged;

    /// <summary>Connects with the last will (published, retained, should the connection end without a goodbye) and subscribes to the filter.</summary>
    Task StartAsync(string clientId, string topicFilter, string willTopic, byte[] willPayload, CancellationToken cancel);

    /// <summary>Publishes at least once; a retained message with an expiry is dropped by the broker after it.</summary>
    void Publish(string topic, byte[] payload, bool retain = false, uint expirySeconds = 0);
}
