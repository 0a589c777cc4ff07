/*
 * Keeps one MQTT client connected and carries room messages over it in both directions. StartAsync
 * fixes the connection options and hooks the client's events, then leaves a background loop,
 * KeepConnected, to connect, subscribe and retry. Outgoing messages go through a queue, which is
 * emptied by FlushAsync when a message is published and again after each successful connect, so
 * publishing works with the connection down. A shared cancellation source ends the loop and the
 * sending, and both ways of shutting down cancel it and wait for the loop before they touch the
 * client.
 */
using System.Buffers;
using System.Collections.Concurrent;
using MQTTnet;
using MQTTnet.Protocol;

namespace Xiangqi.Online;

/// <summary>
/// <see cref="IRoomLink"/> on an MQTT 5 broker through MQTTnet: QoS 1, a persistent session (the broker
/// keeps what arrives while the client is away), a retained last will, and reconnection by itself.
/// </summary>
public sealed class MqttRoomLink(BrokerSettings broker, Action<string> log) : IRoomLink
{
    /// <summary>
    /// Indexed by the count of failures in a row; the last entry repeats once the count runs past
    /// the end.
    /// </summary>
    private static readonly TimeSpan[] s_waits = [TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(8), TimeSpan.FromSeconds(15)];
    private static readonly TimeSpan s_connectTimeout = TimeSpan.FromSeconds(5);
    // The broker keeps the session (subscription and queued messages) this long after a drop.
    private const uint SessionSeconds = 2 * 60 * 60;

    private readonly IMqttClient client = new MqttClientFactory().CreateMqttClient();
    /// <summary>
    /// A message stays at the head until its publish has succeeded, which keeps the sending order
    /// across drops.
    /// </summary>
    private readonly ConcurrentQueue<MqttApplicationMessage> outbox = new();
    private readonly CancellationTokenSource stopping = new();
    /// <summary>
    /// Admits one flush at a time: peeking and then dequeuing is only correct with a single
    /// consumer, as two would send the same head and then remove two messages.
    /// </summary>
    private readonly SemaphoreSlim flushing = new(1, 1);
    private MqttClientOptions? options;
    private string filter = "";
    private Task? keeper;

    public event Action<string, byte[]>? Received;
    public event Action<LinkState>? StateChanged;

    /// <summary>
    /// Returns before any connection exists; success and failure are both told through
    /// StateChanged.
    /// </summary>
    public Task StartAsync(string clientId, string topicFilter, string willTopic, byte[] willPayload, CancellationToken cancel)
    {
        filter = topicFilter;
        // Resuming the broker's session takes all three: the same client id, no clean start, and a
        // session expiry above zero.
        var builder = new MqttClientOptionsBuilder()
            .WithTcpServer(broker.Host, broker.Port)
            .WithProtocolVersion(MQTTnet.Formatter.MqttProtocolVersion.V500)
            .WithClientId(clientId)
            .WithCleanStart(false)
            .WithSessionExpiryInterval(SessionSeconds)
            .WithKeepAlivePeriod(TimeSpan.FromSeconds(10))
            .WithTimeout(s_connectTimeout)
            .WithWillTopic(willTopic)
            .WithWillPayload(willPayload)
            .WithWillRetain(true)
            .WithWillQualityOfServiceLevel(MqttQualityOfServiceLevel.AtLeastOnce);
        if (broker.Tls)
            builder.WithTlsOptions(tls => tls.UseTls(true).WithTargetHost(broker.Host));
        if (!string.IsNullOrEmpty(broker.UserName))
            builder.WithCredentials(broker.UserName, broker.Password ?? "");
        options = builder.Build();
        client.ApplicationMessageReceivedAsync += e =>
        {
            var message = e.ApplicationMessage;
            // Larger payloads are dropped before they are copied into an array, and without a log
            // line.
            if (message.Payload.Length <= Seal.MaxPayloadBytes)
                Received?.Invoke(message.Topic, message.Payload.ToArray());
            return Task.CompletedTask;
        };
        client.DisconnectedAsync += e =>
        {
            // Only a connection that was up counts as dropped. A failed attempt is reported as
            // Unreachable by KeepConnected, and a deliberate stop is not reported.
            if (!stopping.IsCancellationRequested && e.ClientWasConnected)
            {
                log($"online: the broker {broker} dropped the connection ({e.Reason}); reconnecting");
                StateChanged?.Invoke(new LinkState(false, LinkProblem.Dropped, $"{broker.Host}:{broker.Port}"));
            }
            return Task.CompletedTask;
        };
        // The token goes to the loop and not to Task.Run, so the loop itself ends quietly on
        // cancellation and awaiting keeper does not throw for it.
        keeper = Task.Run(() => KeepConnected(cancel), CancellationToken.None);
        return Task.CompletedTask;
    }

    public void Publish(string topic, byte[] payload, bool retain = false, uint expirySeconds = 0)
    {
        var message = new MqttApplicationMessageBuilder()
            .WithTopic(topic)
            .WithPayload(payload)
            .WithQualityOfServiceLevel(MqttQualityOfServiceLevel.AtLeastOnce)
            .WithRetainFlag(retain);
        if (expirySeconds > 0)
            message.WithMessageExpiryInterval(expirySeconds);
        // Queued first, then flushed: while the link is down the flush returns at once and the
        // message waits for the one after the next connect.
        outbox.Enqueue(message.Build());
        _ = FlushAsync();
    }

    // Connects, and after every drop connects again with growing waits, until the link is disposed.
    private async Task KeepConnected(CancellationToken cancel)
    {
        // Either the caller's token or the link's own shutdown ends the loop.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, stopping.Token);
        int failures = 0;
        while (!linked.IsCancellationRequested)
        {
            if (!client.IsConnected)
            {
                try
                {
                    await client.ConnectAsync(options!, linked.Token).ConfigureAwait(false);
                    // Subscribing again, on a kept session too, is what brings the retained snapshots and presences
                    // back: a kept session alone delivers only what was queued, and a program that closed has
                    // nothing but the snapshots to learn its game from.
                    await client.SubscribeAsync(new MqttClientSubscribeOptionsBuilder()
                        .WithTopicFilter(f => f.WithTopic(filter).WithAtLeastOnceQoS().WithNoLocal(true))
                        .Build(), linked.Token).ConfigureAwait(false);
                    // Reset only after the subscription too has succeeded, so a broker that
                    // accepts connections but fails the subscription still meets growing waits.
                    failures = 0;
                    log($"online: connected to {broker}");
                    StateChanged?.Invoke(new LinkState(true));
                    await FlushAsync().ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (linked.IsCancellationRequested)
                {
                    // A cancellation that did not come from our tokens, such as a timeout, falls
                    // through to the next handler and counts as a failed attempt.
                    return;
                }
                catch (Exception e) when (e is MQTTnet.Exceptions.MqttCommunicationException or OperationCanceledException or System.Net.Sockets.SocketException or IOException or InvalidOperationException or MQTTnet.Adapter.MqttConnectingFailedException)
                {
                    log($"online: cannot connect to {broker}: {e.Message}");
                    StateChanged?.Invoke(new LinkState(false, LinkProblem.Unreachable, $"{broker.Host}:{broker.Port}"));
                    // Failures in a row wait 1, 2, 4, 8 and 15 seconds; at the seventh, failures
                    // is 6, Min gives index 4, and the wait is 15 seconds again.
                    var wait = s_waits[Math.Min(failures++, s_waits.Length - 1)];
                    try
                    {
                        await Task.Delay(wait, linked.Token).ConfigureAwait(false);
                    }
                    catch (OperationCanceledException)
                    {
                        return;
                    }
                    continue;
                }
            }
            try
            {
                // While connected the loop only polls, so a drop is noticed and a reconnect begun
                // within about 250 ms.
                await Task.Delay(TimeSpan.FromMilliseconds(250), linked.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task FlushAsync()
    {
        // A zero timeout tries the semaphore without waiting: a caller that finds a flush running
        // leaves the queue to it.
        if (!client.IsConnected || !await flushing.WaitAsync(0).ConfigureAwait(false))
            return;
        try
        {
            while (client.IsConnected && outbox.TryPeek(out var message))
            {
                try
                {
                    await client.PublishAsync(message, stopping.Token).ConfigureAwait(false);
                    // Removed only after the publish returns. If the connection fails in between,
                    // the message is sent again later, so a receiver may see it twice.
                    outbox.TryDequeue(out _);
                }
                catch (Exception e) when (e is MQTTnet.Exceptions.MqttCommunicationException or OperationCanceledException or InvalidOperationException)
                {
                    // Kept for the next connection.
                    return;
                }
            }
        }
        finally
        {
            flushing.Release();
        }
    }

    /// <summary>Ends the connection the way a killed program does: no goodbye, so the broker publishes the will.</summary>
    internal async Task AbandonAsync()
    {
        await stopping.CancelAsync().ConfigureAwait(false);
        // The loop must have ended before the client is disposed, or it could still be connecting
        // with it.
        if (keeper is not null)
            await keeper.ConfigureAwait(false);
        client.Dispose();
    }

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync().ConfigureAwait(false);
        if (keeper is not null)
            await keeper.ConfigureAwait(false);
        if (client.IsConnected)
        {
            // The stopping token is already cancelled here, so the goodbye is sent with no token;
            // a failure is only logged, and the disposal below still runs.
            try
            {
                // A goodbye: the will is not published, the room's own presence says it left.
                await client.DisconnectAsync(new MqttClientDisconnectOptionsBuilder().WithReason(MqttClientDisconnectOptionsReason.NormalDisconnection).Build(), CancellationToken.None).ConfigureAwait(false);
            }
            catch (Exception e) when (e is MQTTnet.Exceptions.MqttCommunicationException or OperationCanceledException)
            {
                log($"online: leaving the broker: {e.Message}");
            }
        }
        client.Dispose();
        stopping.Dispose();
        flushing.Dispose();
    }
}
