namespace Xiangqi.Online;

/// <summary>Why the room's connection is down; null while it is first being made.</summary>
public enum LinkProblem
{
    /// <summary>The broker dropped a connection that was up; the link is connecting again.</summary>
    Dropped,
    /// <summary>The broker at <see cref="LinkState.Server"/> cannot be reached; the link keeps trying.</summary>
    Unreachable,
}

/// <summary>Whether the room's connection is up, and when it is not, why (the game words it); the server as "host:port".</summary>
public sealed record LinkState(bool Online, LinkProblem? Problem = null, string? Server = null);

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
