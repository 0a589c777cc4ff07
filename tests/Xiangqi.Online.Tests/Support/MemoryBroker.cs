namespace Xiangqi.Online.Tests.Support;

/// <summary>
/// A broker in memory for the room's logic: every link hears every topic but its own publications from its first
/// connection on (nothing published before it reaches it), retained messages reach a link when it connects, and
/// a link that drops keeps its session (what arrives meanwhile waits for it). Delivery is synchronous, on the
/// publisher's thread, so tests step exactly.
/// </summary>
internal sealed class MemoryBroker
{
    private readonly List<MemoryLink> links = [];
    private readonly Dictionary<string, byte[]> retained = [];

    /// <summary>Every payload published, in order, as an eavesdropper on the broker sees it.</summary>
    public List<(string Topic, byte[] Payload)> Traffic { get; } = [];

    public MemoryLink Link() => new(this);

    // The first connection's subscription; the session keeps it across drops.
    internal void Subscribe(MemoryLink link)
    {
        if (!links.Contains(link))
            links.Add(link);
    }

    internal void Publish(MemoryLink from, string topic, byte[] payload, bool retain)
    {
        Traffic.Add((topic, payload));
        if (retain)
            retained[topic] = payload;
        foreach (var link in links.ToList())
        {
            if (link != from)
                link.Deliver(topic, payload);
        }
    }

    internal void Connected(MemoryLink link)
    {
        foreach (var (topic, payload) in retained.ToList())
            link.Deliver(topic, payload);
    }

    internal void Killed(MemoryLink link, string willTopic, byte[] will)
    {
        links.Remove(link);
        Publish(link, willTopic, will, retain: true);
    }

    /// <summary>A publication from outside the room: a stranger with the topics but not the key.</summary>
    public void Inject(string topic, byte[] payload) => Publish(null!, topic, payload, retain: false);
}

internal sealed class MemoryLink(MemoryBroker broker) : IRoomLink
{
    private readonly Queue<(string, byte[])> waiting = new();
    private readonly Queue<(string, byte[], bool)> outbox = new();
    private string willTopic = "";
    private byte[] will = [];

    public bool Online { get; private set; }

    public event Action<string, byte[]>? Received;
    public event Action<LinkState>? StateChanged;

    public Task StartAsync(string clientId, string topicFilter, string willTopic, byte[] willPayload, CancellationToken cancel)
    {
        this.willTopic = willTopic;
        will = willPayload;
        Reconnect();
        return Task.CompletedTask;
    }

    public void Publish(string topic, byte[] payload, bool retain = false, uint expirySeconds = 0)
    {
        if (Online)
            broker.Publish(this, topic, payload, retain);
        else
            outbox.Enqueue((topic, payload, retain));
    }

    internal void Deliver(string topic, byte[] payload)
    {
        if (Online)
            Received?.Invoke(topic, payload);
        else
            waiting.Enqueue((topic, payload));
    }

    /// <summary>The connection drops: the broker publishes the will and keeps the session.</summary>
    public void Drop()
    {
        Online = false;
        broker.Publish(this, willTopic, will, retain: true);
        StateChanged?.Invoke(new LinkState(false, LinkProblem.Dropped, "memory"));
    }

    public void Reconnect()
    {
        broker.Subscribe(this);
        Online = true;
        StateChanged?.Invoke(new LinkState(true));
        while (outbox.TryDequeue(out var pending))
            broker.Publish(this, pending.Item1, pending.Item2, pending.Item3);
        while (waiting.TryDequeue(out var message))
            Received?.Invoke(message.Item1, message.Item2);
        broker.Connected(this);
    }

    /// <summary>The program is killed: the connection ends without a goodbye and its session is gone with it.</summary>
    public void Kill()
    {
        Online = false;
        broker.Killed(this, willTopic, will);
    }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
