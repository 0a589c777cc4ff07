/*
 * Plays the online room protocol between OnlineRoom objects joined by an in-memory broker. Pair
 * builds a red creator and a black joiner, each with its own link and hand-moved clock. While both
 * links are online, a move made in one room reaches the other before the call returns, so a test
 * can read both views straight away. Time passes only when a test changes a clock, and Tick makes
 * a room look at it.
 */
using System.Text;
using Game.Scripts.Model.Chess;
using Xiangqi.Online.Tests.Support;

namespace Xiangqi.Online.Tests;

/// <summary>Two players' rooms on a broker in memory: the protocol's rules, stepped exactly.</summary>
public class RoomTests
{
    private sealed class Pair
    {
        public MemoryBroker Broker { get; } = new();
        public FakeTime RedTime { get; } = new();
        public FakeTime BlackTime { get; } = new();
        public List<string> Log { get; } = [];
        public OnlineRoom Red { get; }
        public OnlineRoom Black { get; }
        public MemoryLink RedLink { get; }
        public MemoryLink BlackLink { get; }

        public Pair(TimeControl? control = null, IRoomReferee? blackReferee = null)
        {
            RedLink = Broker.Link();
            BlackLink = Broker.Link();
            Red = OnlineRoom.Create(SeatChoice.Red, control, RedLink, new TestReferee(), RedTime, Log.Add);
            Black = OnlineRoom.Join(Red.Code, BlackLink, blackReferee ?? new TestReferee(), BlackTime, Log.Add);
            // Red starts first so that its link is subscribed before black publishes anything.
            // Waiting does not stall, because a memory link's start finishes before it returns.
            Red.StartAsync().Wait();
            Black.StartAsync().Wait();
        }

        /// <summary>
        /// Red has the move after an even number of moves. This holds for the first game only: a
        /// rematch swaps the sides, and then Black opens.
        /// </summary>
        public OnlineRoom Mover => Red.View.Moves.Count % 2 == 0 ? Red : Black;

        public void Tick(long ms)
        {
            RedTime.Now += ms;
            BlackTime.Now += ms;
            Red.Tick();
            Black.Tick();
        }
    }

    [Fact]
    public void TwoPlayersSeatThemselvesAndPlayAWholeGameToMate()
    {
        var pair = new Pair();
        Assert.Equal((0, 1), (pair.Red.View.MySide, pair.Black.View.MySide));
        var moves = Games.EndingInMate();
        // Move returns null when it accepts. Mover counts the moves in Red's view, so each black
        // move has to arrive there before the next turn is chosen.
        foreach (int mv in moves)
            Assert.Null(pair.Mover.Move(mv));
        foreach (var room in new[] { pair.Red, pair.Black })
        {
            var view = room.View;
            Assert.Equal(moves, view.Moves);
            Assert.NotNull(view.Verdict);
            Assert.True(view.Confirmed);
        }
        Assert.Equal(pair.Red.View.Verdict, pair.Black.View.Verdict);
        Assert.Equal(0, pair.Red.Ignored + pair.Black.Ignored);
    }

    [Fact]
    public void ActsOutOfTurnOrAgainstTheRulesAreRefusedInWords()
    {
        var pair = new Pair();
        Assert.Equal(RoomRefusal.NotYourTurn, pair.Black.Move(Iccs.FromText("h9g7")));
        // The rook on a0 would have to pass its own soldier on a3.
        Assert.Equal(RoomRefusal.NotLegal, pair.Red.Move(Iccs.FromText("a0a5")));
        Assert.Null(pair.Red.Move(Iccs.FromText("h2e2")));
        Assert.Single(pair.Black.View.Moves);
    }

    [Fact]
    public void AStrangerWithTheTopicsButNotTheKeyChangesNothing()
    {
        var pair = new Pair();
        Assert.Null(pair.Red.Move(Iccs.FromText("h2e2")));
        var before = (pair.Red.View.Moves.Count, pair.Black.View.Moves.Count);
        var topics = pair.Red.Topics;
        // A copy, because Inject adds to Traffic and would break a loop running over it.
        var captured = pair.Broker.Traffic.ToList();
        var stranger = RoomKeys.FromCode(RoomCode.Generate());
        var random = new Random(7);
        // Junk, a message sealed with another key, and every message seen so far played back again.
        for (int i = 0; i < 200; i++)
        {
            // Lengths run from 0 to 299, so an empty payload can occur; the fixed seed gives the
            // same junk on each run.
            var junk = new byte[random.Next(0, 300)];
            random.NextBytes(junk);
            pair.Broker.Inject(topics.Messages, junk);
        }
        pair.Broker.Inject(topics.Messages, Seal.Close(stranger.SealKey, topics.Messages, Encoding.UTF8.GetBytes("{\"body\":\"{}\",\"sig\":\"\"}")));
        foreach (var (topic, payload) in captured)
            pair.Broker.Inject(topic, payload);
        Assert.Equal(before, (pair.Red.View.Moves.Count, pair.Black.View.Moves.Count));
        // 200 junk payloads and one foreign seal make 201. An injected payload has no sending link
        // and so reaches both rooms, which makes this a floor and not an exact count.
        Assert.True(pair.Red.Ignored + pair.Black.Ignored >= 201);
        // The game goes on.
        Assert.Null(pair.Black.Move(Iccs.FromText("h9g7")));
        Assert.Equal(2, pair.Red.View.Moves.Count);
    }

    [Fact]
    public async Task ADroppedPlayerCatchesUpAndAKilledOneComesBackFromWhatItKept()
    {
        var pair = new Pair();
        Assert.Null(pair.Red.Move(Iccs.FromText("h2e2")));
        pair.BlackLink.Drop();
        Assert.False(pair.Red.View.OpponentOnline);
        // Offline, black's own room accepts the move and its link queues it; Reconnect sends it
        // on, and red then holds two moves.
        Assert.Null(pair.Black.Move(Iccs.FromText("h9g7")));
        pair.BlackLink.Reconnect();
        Assert.True(pair.Red.View.OpponentOnline);
        Assert.Equal(2, pair.Red.View.Moves.Count);

        // Red's program is killed; it starts again from what it kept, and learns the game from the broker.
        var kept = pair.Red.Kept;
        // Unlike Drop, this ends the session, so nothing waits for the old link. The new one gets
        // the retained messages and whatever black sends after it connects.
        pair.RedLink.Kill();
        Assert.Equal(RoomRefusal.NotYourTurn, pair.Black.Move(Iccs.FromText("h7h4")));
        var link = pair.Broker.Link();
        var back = OnlineRoom.Resume(kept, link, new TestReferee(), pair.RedTime, pair.Log.Add)!;
        await back.StartAsync();
        Assert.Equal(pair.Black.View.Moves, back.View.Moves);
        Assert.Equal(0, back.View.MySide);
        Assert.Null(back.Move(Iccs.FromText("h0g2")));
        Assert.Equal(3, pair.Black.View.Moves.Count);
    }

    [Fact]
    public async Task AJoinerOnTheBrokerBeforeTheCreatorIsSeatedAllTheSame()
    {
        // The creator's connection is slow: the joiner's first hello goes out before the creator hears anything.
        var broker = new MemoryBroker();
        var creator = OnlineRoom.Create(SeatChoice.Red, null, broker.Link(), new TestReferee());
        var joiner = OnlineRoom.Join(creator.Code, broker.Link(), new TestReferee());
        // A link subscribes at its first connection, so what the joiner publishes now without the
        // retain flag never reaches the creator. Seating must succeed without it.
        await joiner.StartAsync();
        await creator.StartAsync();
        Assert.Equal((0, 1), (creator.View.MySide, joiner.View.MySide));
    }

    [Fact]
    public async Task ACreatorBackBeforeAnyoneCameStillSeatsTheJoiner()
    {
        var broker = new MemoryBroker();
        var link = broker.Link();
        var control = new TimeControl(300_000, 0, PeriodMillis: 30_000, Periods: 1);
        var waiting = OnlineRoom.Create(SeatChoice.Black, control, link, new TestReferee());
        await waiting.StartAsync();
        var kept = waiting.Kept;
        Assert.False(kept.Seated);
        link.Kill();
        var back = OnlineRoom.Resume(kept, broker.Link(), new TestReferee())!;
        await back.StartAsync();
        var joiner = OnlineRoom.Join(back.Code, broker.Link(), new TestReferee());
        await joiner.StartAsync();
        // The seats it makes are the ones it asked for: black, with its clock.
        Assert.Equal((1, 0), (back.View.MySide, joiner.View.MySide));
        Assert.Equal(control, joiner.View.Control);
        Assert.True(back.Kept.Seated);
    }

    [Fact]
    public void ClocksFromTwoMachinesAreHeldToWhatEachMeasured()
    {
        var pair = new Pair(new TimeControl(60_000, 2_000));
        pair.Tick(5_000);
        Assert.Null(pair.Red.Move(Iccs.FromText("h2e2")));
        // 60,000 less 5,000 used plus the 2,000 increment, read from black's copy of red's clock.
        Assert.Equal(57_000, pair.Black.View.Clocks![0].MainMillis);
        pair.Tick(20_000);
        Assert.Null(pair.Black.Move(Iccs.FromText("h9g7")));
        Assert.Equal(42_000, pair.Red.View.Clocks![1].MainMillis);
        Assert.DoesNotContain(pair.Log, l => l.Contains("claims", StringComparison.Ordinal));
        // Red's machine stood still (a paused clock, or a cheat) while black's measured 20 s: black holds red to
        // what it measured, less the messages' transit.
        pair.BlackTime.Now += 20_000;
        Assert.Null(pair.Red.Move(Iccs.FromText("h0g2")));
        // Red measured no time for this move, so its own view only gains the increment and shows
        // 59,000.
        Assert.Equal(57_000 + 2_000, pair.Red.View.Clocks![0].MainMillis);
        // Black measured 20,000, allows 3,000 for transit and charges 17,000, which leaves 42,000.
        // The two views now differ, and the log mentions the claim.
        Assert.Equal(57_000 + 2_000 - (20_000 - 3_000), pair.Black.View.Clocks![0].MainMillis);
        Assert.Contains(pair.Log, l => l.Contains("claims", StringComparison.Ordinal));
    }

    [Fact]
    public void AFlagFallsOnlyWhenBothClocksAgree()
    {
        var pair = new Pair(new TimeControl(10_000, 0));
        Assert.Null(pair.Red.Move(Iccs.FromText("h2e2")));
        // Black's machine runs fast: it sees its own flag, red's machine does not yet.
        pair.BlackTime.Now += 12_000;
        // 12,000 has passed on black's clock against a limit of 10,000, but red has measured
        // nothing yet and only 5,000 after the next step.
        pair.Black.Tick();
        pair.RedTime.Now += 5_000;
        pair.Red.Tick();
        Assert.Null(pair.Red.View.Verdict);
        Assert.Null(pair.Black.View.Verdict);
        // Once red's clock shows it too, both end the game the same way.
        pair.RedTime.Now += 7_000;
        // Red now measures 12,000 as well. Only red ticks here, so black must learn the verdict
        // from red's message.
        pair.Red.Tick();
        Assert.Equal(new GameVerdict("1-0", "超时判负"), pair.Red.View.Verdict);
        Assert.Equal(pair.Red.View.Verdict, pair.Black.View.Verdict);
    }

    [Theory]
    [InlineData(AskKind.Draw, true, "1/2-1/2")]
    [InlineData(AskKind.Draw, false, null)]
    [InlineData(AskKind.Undo, true, null)]
    public void RequestsAreAnsweredByTheOtherPlayer(string what, bool yes, string? result)
    {
        var pair = new Pair();
        Assert.Null(pair.Red.Move(Iccs.FromText("h2e2")));
        Assert.Null(pair.Black.Move(Iccs.FromText("h9g7")));
        var said = new List<RoomSaying>();
        pair.Black.Said += said.Add;
        Assert.True(pair.Black.Request(what));
        Assert.Equal((what, 2, false), pair.Red.View.Ask);
        pair.Red.Answer(yes);
        foreach (var room in new[] { pair.Red, pair.Black })
        {
            Assert.Null(room.View.Ask);
            Assert.Equal(result, room.View.Verdict?.Result);
            // Black asks right after its own move, so an accepted undo takes back that one move
            // and leaves 1 of 2.
            Assert.Equal(what == AskKind.Undo && yes ? 1 : 2, room.View.Moves.Count);
        }
        // The only refused row is a draw, so the expected saying can be fixed; consent is silent.
        Assert.Equal(yes ? [] : [new RoomSaying(SayingKind.DrawDeclined)], said);
    }

    [Fact]
    public void ResignationAndARematchWithTheSidesSwapped()
    {
        var pair = new Pair();
        Assert.Null(pair.Red.Move(Iccs.FromText("h2e2")));
        pair.Black.Resign();
        Assert.Equal(new GameVerdict("1-0", "黑方认输"), pair.Red.View.Verdict);
        Assert.True(pair.Red.Request(AskKind.Rematch));
        pair.Black.Answer(true);
        // Red now plays side 1, so the first move of game 2 belongs to the room named Black.
        Assert.Equal((2, 1, 0), (pair.Red.View.Game, pair.Red.View.MySide, pair.Black.View.MySide));
        Assert.Empty(pair.Red.View.Moves);
        Assert.Null(pair.Black.Move(Iccs.FromText("h2e2")));
        Assert.Single(pair.Red.View.Moves);
    }

    [Fact]
    public void EndsTheRulesDisagreeOnVoidTheGameOutLoud()
    {
        // After the second move black's referee reports a red win and red's reports nothing.
        // Neither side's word prevails: both rooms end with the result *.
        var pair = new Pair(blackReferee: new WrongReferee(atPly: 2));
        Assert.Null(pair.Red.Move(Iccs.FromText("h2e2")));
        Assert.Null(pair.Black.Move(Iccs.FromText("h9g7")));
        foreach (var room in new[] { pair.Red, pair.Black })
            Assert.Equal(new GameVerdict("*", OnlineRoom.VoidReason), room.View.Verdict);
    }
}
