/*
 * Plays two OnlineRooms against each other in one process, through a broker that the tests can
 * kill and restart. Seated opens the red room, joins black by red's code and waits until both are
 * seated; Play then makes moves in turn, and Until polls the rooms' views, since what one side
 * does reaches the other only later. The rooms to close, their links and a common log are kept in
 * fields. A room that a test abandons must be taken out of the list of rooms before Dispose closes
 * the rest.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Text;
using Game.Scripts.Model.Chess;
using MQTTnet;
using Xiangqi.Online.Tests.Support;

namespace Xiangqi.Online.Tests;

/// <summary>Two players' rooms through a real Mosquitto: a whole game, a broker crash, a player's crash, a stranger, a flag.</summary>
public sealed class BrokerTests : IDisposable
{
    /// <summary>
    /// Applies to each wait separately, in real time, even in tests that give the rooms a FakeTime.
    /// </summary>
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(20);
    private readonly Mosquitto broker = new();
    /// <summary>
    /// Rooms and links write here while the test thread reads it for a timeout message, so the
    /// queue has to be thread-safe.
    /// </summary>
    private readonly ConcurrentQueue<string> log = new();
    private readonly List<IAsyncDisposable> rooms = [];

    /// <summary>
    /// Finds the link under a room, so that a test can cut it off as a killed program would.
    /// </summary>
    private readonly Dictionary<OnlineRoom, MqttRoomLink> links = [];

    private async Task<(OnlineRoom Red, OnlineRoom Black)> Seated(TimeControl? control = null, RoomTime? redTime = null, RoomTime? blackTime = null)
    {
        var red = OnlineRoom.Create(SeatChoice.Red, control, Link(), new TestReferee(), redTime, log.Enqueue);
        // Link() has just run as an argument of Create and set lastLink. This must be stored
        // before the next Link() call replaces it.
        links[red] = lastLink!;
        // Added before the start, so that Dispose also reaches a room whose start failed.
        rooms.Add(red);
        await red.StartAsync();
        var black = OnlineRoom.Join(red.Code, Link(), new TestReferee(), blackTime, log.Enqueue);
        links[black] = lastLink!;
        rooms.Add(black);
        await black.StartAsync();
        await Until(() => red.View.Seated && black.View.Seated, "both players seated");
        return (red, black);
    }

    private MqttRoomLink? lastLink;

    private MqttRoomLink Link() => lastLink = new MqttRoomLink(broker.Settings, log.Enqueue);

    /// <summary>
    /// Checks the condition first, so one that already holds costs no delay, then every 10 ms. A
    /// timeout shows the log of both rooms.
    /// </summary>
    private async Task Until(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + s_patience;
        while (!condition())
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException($"waited {s_patience.TotalSeconds} s for {what}; log:\n{string.Join('\n', log)}");
            await Task.Delay(10);
        }
    }

    private async Task Play(OnlineRoom red, OnlineRoom black, IEnumerable<int> moves)
    {
        foreach (int mv in moves)
        {
            // Whose turn it is follows from the number of moves played, so Play can go on
            // mid-game: after 6 plies red moves, after 7 black.
            var (mover, other) = red.View.Moves.Count % 2 == 0 ? (red, black) : (black, red);
            int plies = mover.View.Moves.Count;
            // Move returns null when the move is accepted.
            Assert.Null(mover.Move(mv));
            // Without this wait the next round could read a stale move count and pick the wrong
            // player.
            await Until(() => other.View.Moves.Count == plies + 1, $"ply {plies + 1} to arrive");
        }
    }

    [Fact]
    public async Task AWholeGameToMate()
    {
        var (red, black) = await Seated();
        var moves = Games.EndingInMate();
        await Play(red, black, moves);
        // The last move's arrival does not yet mean that the rooms agree on the result, so this is
        // waited for separately.
        await Until(() => red.View.Confirmed && black.View.Confirmed, "both to agree on the end");
        Assert.Equal(moves, black.View.Moves);
        Assert.Equal(red.View.Verdict, black.View.Verdict);
        // In an undisturbed game neither room may have set a message aside; the log is shown if
        // one did.
        Assert.True(red.Ignored + black.Ignored == 0, string.Join('\n', log));
    }

    [Fact]
    public async Task TheBrokerCrashesMidGameAndTheGameGoesOn()
    {
        var (red, black) = await Seated();
        var moves = Games.EndingInMate();
        await Play(red, black, moves.Take(10));
        broker.Kill();
        // Both must be seen offline before the restart. Otherwise the wait for them to be online
        // could pass on the old connections.
        await Until(() => !red.View.Link.Online && !black.View.Link.Online, "both to see the broker gone");
        broker.Start();
        await Until(() => red.View.Link.Online && black.View.Link.Online, "both to reconnect");
        await Play(red, black, moves.Skip(10));
        Assert.Equal(moves, red.View.Moves);
        Assert.Equal(moves, black.View.Moves);
        Assert.NotNull(red.View.Verdict);
    }

    [Fact]
    public async Task APlayerWhoseProgramWasKilledGetsBackIn()
    {
        var (red, black) = await Seated();
        var moves = Games.EndingInMate();
        await Play(red, black, moves.Take(6));
        // What black's program would have saved is taken before the link is cut; Resume rebuilds
        // the room from it.
        var kept = black.Kept;
        await links[black].AbandonAsync();
        // Dispose must not close this room as if its program were still running.
        rooms.Remove(black);
        await Until(() => !red.View.OpponentOnline, "red to see black gone (its last will)");
        // Red moves while black is away.
        Assert.Null(red.Move(moves[6]));
        var back = OnlineRoom.Resume(kept, Link(), new TestReferee(), log: log.Enqueue)!;
        rooms.Add(back);
        await back.StartAsync();
        // Black's kept session brings red's move; its subscription again, red's retained snapshot and presence.
        await Until(() => back.View.Moves.Count == 7 && red.View.OpponentOnline && back.View.OpponentOnline, "black to be back with red's move, each seeing the other");
        // Side 1 is black and side 0 red.
        Assert.Equal(1, back.View.MySide);
        await Play(red, back, moves.Skip(7));
        Assert.Equal(red.View.Verdict, back.View.Verdict);
    }

    // Programs closed without a goodbye (as a killed one does), named in the order they come back.
    [Theory]
    [InlineData("black red")]
    [InlineData("red black")]
    [InlineData("red")]
    [InlineData("black")]
    public async Task ClosedProgramsComeBackToTheirMovesClocksAndSeats(string comingBack)
    {
        var control = new TimeControl(600_000, 5_000);
        // Both rooms share one clock that moves only when the test says so, so the remaining times
        // can be checked to the millisecond.
        var time = new FakeTime();
        var (red, black) = await Seated(control, time, time);
        var moves = Games.EndingInMate();
        for (int i = 0; i < 6; i++)
        {
            // Each of red's three moves takes 20 s and each of black's 30 s, 60 s and 90 s in all.
            time.Now += i % 2 == 0 ? 20_000 : 30_000;
            await Play(red, black, [moves[i]]);
        }
        var players = new Dictionary<string, OnlineRoom> { ["red"] = red, ["black"] = black };
        var kept = new Dictionary<string, KeptRoom>();
        var order = comingBack.Split(' ');
        foreach (var name in order)
        {
            kept[name] = players[name].Kept;
            await links[players[name]].AbandonAsync();
            rooms.Remove(players[name]);
        }
        // Red, to move, thinks on while away.
        time.Now += 7_000;
        // The first to return may find the other still away. With a single name, the other player
        // never left.
        foreach (var name in order)
        {
            var back = OnlineRoom.Resume(kept[name], Link(), new TestReferee(), time, log.Enqueue)!;
            rooms.Add(back);
            players[name] = back;
            await back.StartAsync();
            // The broker alone gives the game back, the other player still away or not.
            await Until(() => back.View.Moves.Count == 6, $"{name} to have its game back");
        }
        (red, black) = (players["red"], players["black"]);
        await Until(() => red.View.OpponentOnline && black.View.OpponentOnline, "each to see the other back");
        foreach (var (room, side) in new[] { (red, 0), (black, 1) })
        {
            var view = room.View;
            Assert.Equal(side, view.MySide);
            Assert.Equal(moves.Take(6), view.Moves);
            Assert.Equal(control, view.Control);
            // Red, to move, has 600 - 60 + 3 x 5 - 7 = 548 s left and black 600 - 90 + 3 x 5 = 525
            // s; only the clock of the side to move ran during the 7 s.
            Assert.Equal([600_000 - 60_000 + 15_000 - 7_000, 600_000 - 90_000 + 15_000], view.Clocks!.Select(c => c.MainMillis));
        }
        // Coming back must continue the game, not start it a second time.
        Assert.Single(log, line => line.Contains("the game starts", StringComparison.Ordinal));
        await Play(red, black, moves.Skip(6).Take(2));
        Assert.Equal(moves.Take(8), black.View.Moves);
    }

    [Fact]
    public async Task AStrangerWithTheTopicsButNotTheCodeChangesNothing()
    {
        var (red, black) = await Seated();
        // The stranger listens to everything on the broker, so it has the room's topics and every payload.
        var captured = new ConcurrentQueue<(string Topic, byte[] Payload)>();
        using var stranger = new MqttClientFactory().CreateMqttClient();
        stranger.ApplicationMessageReceivedAsync += e =>
        {
            captured.Enqueue((e.ApplicationMessage.Topic, e.ApplicationMessage.Payload.ToArray()));
            return Task.CompletedTask;
        };
        await stranger.ConnectAsync(new MqttClientOptionsBuilder().WithTcpServer("127.0.0.1", broker.Port).WithProtocolVersion(MQTTnet.Formatter.MqttProtocolVersion.V500).Build());
        await stranger.SubscribeAsync(new MqttClientSubscribeOptionsBuilder().WithTopicFilter(f => f.WithTopic("xiangqi/#")).Build());
        await Play(red, black, [Iccs.FromText("h2e2"), Iccs.FromText("h9g7")]);
        await Until(() => captured.Count >= 4, "the stranger to capture the room's traffic");

        var topics = red.Topics;
        var wrongKey = RoomKeys.FromCode(RoomCode.Generate()).SealKey;
        // The fixed seed gives the same junk on each run.
        var random = new Random(3);
        var publications = new List<(string, byte[])>();
        for (int i = 0; i < 100; i++)
        {
            var junk = new byte[random.Next(1, 400)];
            random.NextBytes(junk);
            publications.Add((topics.Messages, junk));
        }
        // A forged move in the right shape but the wrong seal, and every captured payload played back.
        publications.Add((topics.Messages, Seal.Close(wrongKey, topics.Messages, Encoding.UTF8.GetBytes("{\"body\":\"{\\\"kind\\\":\\\"move\\\"}\",\"sig\":\"x\"}"))));
        // The list is taken before anything is published, since the stranger's subscription can
        // bring its own messages back to it.
        publications.AddRange(captured.ToList());
        foreach (var (topic, payload) in publications)
            await stranger.PublishAsync(new MqttApplicationMessageBuilder().WithTopic(topic).WithPayload(payload).WithQualityOfServiceLevel(MQTTnet.Protocol.MqttQualityOfServiceLevel.AtLeastOnce).Build());
        // 100 junk payloads and one forged move make 101. Replayed payloads may add to the count,
        // hence "at least".
        await Until(() => red.Ignored + black.Ignored >= 101, "the rooms to ignore the stranger");
        Assert.Equal(2, red.View.Moves.Count);
        Assert.Equal(2, black.View.Moves.Count);
        // The rooms must not only keep their two moves but still be able to play on.
        await Play(red, black, [Iccs.FromText("h0g2")]);
        Assert.Equal(red.View.Moves, black.View.Moves);
    }

    [Fact]
    public async Task AFlagWithClocksThatDisagreeWaitsForBoth()
    {
        // Separate clocks, so that the two rooms can disagree about the time used.
        var redTime = new FakeTime();
        var blackTime = new FakeTime();
        var (red, black) = await Seated(new TimeControl(30_000, 0), redTime, blackTime);
        await Play(red, black, [Iccs.FromText("h2e2")]);
        // Black is to move, and 40 s is more than its 30 s, but so far only by black's own clock.
        blackTime.Now += 40_000;
        black.Tick();
        // Gives black's claim time to reach red, whose clock has not moved, so neither room may
        // have a verdict yet.
        await Task.Delay(300);
        red.Tick();
        Assert.Null(red.View.Verdict);
        Assert.Null(black.View.Verdict);
        // Now red's clock agrees that black's time is up, and its Tick settles the game as a win
        // for red in both rooms.
        redTime.Now += 40_000;
        red.Tick();
        await Until(() => black.View.Verdict is not null && red.View.Verdict is not null, "the flag to fall on both");
        Assert.Equal(new GameVerdict("1-0", "超时判负"), black.View.Verdict);
        Assert.Equal(red.View.Verdict, black.View.Verdict);
    }

    public void Dispose()
    {
        // The rooms are closed while the broker is still up. Dispose cannot await, so it blocks on
        // each one in turn.
        foreach (var room in rooms)
            room.DisposeAsync().AsTask().GetAwaiter().GetResult();
        broker.Dispose();
    }
}
