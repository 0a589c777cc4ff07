/*
 * Measures how long a move takes to get from one online room to the other, and what that costs in
 * messages and bytes. The counting client subscribes before the rooms exist, and what it heard
 * while they were joining is thrown away before play starts. The rooms' Changed handlers share
 * target and arrived with the loop, which plays the next ply only after two releases.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Game.Scripts.Model.Chess;
using MQTTnet;
using Xiangqi.Online;

// Two rooms in this process play 100 plies through a broker on 127.0.0.1 (start one: mosquitto -p PORT);
// a third client counts what crosses the broker.
int port = args.Length == 2 && args[0] == "--port" && int.TryParse(args[1], CultureInfo.InvariantCulture, out int p) ? p : 1883;
var broker = new BrokerSettings("127.0.0.1", port, Tls: false);
// The handler adds to this while the main flow drains or copies it, hence a concurrent queue.
var traffic = new ConcurrentQueue<(bool Snapshot, int Bytes)>();
using var counter = new MqttClientFactory().CreateMqttClient();
counter.ApplicationMessageReceivedAsync += e =>
{
    traffic.Enqueue((e.ApplicationMessage.Topic.Contains("/s/", StringComparison.Ordinal), (int)e.ApplicationMessage.Payload.Length));
    return Task.CompletedTask;
};
await counter.ConnectAsync(new MqttClientOptionsBuilder().WithTcpServer(broker.Host, broker.Port).WithProtocolVersion(MQTTnet.Formatter.MqttProtocolVersion.V500).Build());
await counter.SubscribeAsync(new MqttClientSubscribeOptionsBuilder().WithTopicFilter(f => f.WithTopic("xiangqi/#")).Build());

var referee = new PlainReferee();
await using var red = OnlineRoom.Create(SeatChoice.Red, null, new MqttRoomLink(broker, _ => { }), referee);
await red.StartAsync();
await using var black = OnlineRoom.Join(red.Code, new MqttRoomLink(broker, _ => { }), referee);
await black.StartAsync();
while (!red.View.Seated || !black.View.Seated)
    await Task.Delay(10);
// Gives late messages from seating time to arrive, so that the drain below leaves only the game's
// own traffic to be counted.
await Task.Delay(500);
while (traffic.TryDequeue(out _))
{
}

var game = SampleGames.Random(1);
var times = new List<double>();
var arrived = new SemaphoreSlim(0);
int target = 0;
red.Changed += () => { if (red.View.Moves.Count == target) arrived.Release(); };
black.Changed += () => { if (black.View.Moves.Count == target) arrived.Release(); };
const int Plies = 100;
for (int i = 0; i < Plies; i++)
{
    var (mover, _) = i % 2 == 0 ? (red, black) : (black, red);
    // Must be set before Move: the handlers release only when a room's move count equals it, so a
    // stale target would leave the waits below hanging.
    target = i + 1;
    var clock = Stopwatch.StartNew();
    if (mover.Move(game.Moves[i]) is { } problem)
        throw new InvalidOperationException($"move {i + 1} refused: {problem}");
    // The mover's own Changed comes first; the other side's is the second release.
    await arrived.WaitAsync();
    await arrived.WaitAsync();
    times.Add(clock.Elapsed.TotalMilliseconds);
}
// A ply ends when both rooms have it, which says nothing of the counting client, so the last
// messages get time to reach it.
await Task.Delay(500);
var sizes = traffic.ToList();
// The percentiles index into sorted times: of 100 values, the median is read at index 50 and p90
// at index 90.
times.Sort();
var moves = sizes.Where(m => !m.Snapshot).Select(m => m.Bytes).ToList();
var snapshots = sizes.Where(m => m.Snapshot).Select(m => m.Bytes).ToList();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"plies {Plies}, messages {sizes.Count} ({(double)sizes.Count / Plies:F2} a move): {moves.Count} moves of {moves.Average():F0} bytes on average, {snapshots.Count} retained snapshots of {snapshots.Average():F0} bytes on average ({snapshots.Max()} at the end)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"move to the other side: median {times[times.Count / 2]:F2} ms, p90 {times[times.Count * 9 / 10]:F2} ms, max {times[^1]:F2} ms"));

sealed class PlainReferee : IRoomReferee
{
    /// <summary>
    /// The side to move is the one mated, so side 0 to move gives "0-1"; null means there is no
    /// verdict yet.
    /// </summary>
    public GameVerdict? Judge(Position pos) => pos.isMate() ? new GameVerdict(pos.sdPlayer == 0 ? "0-1" : "1-0", "绝杀") : null;

    public GameVerdict OnTime(Position pos, int flaggedSide) => new(flaggedSide == 0 ? "0-1" : "1-0", "超时判负");
}
