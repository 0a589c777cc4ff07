using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Online;

/// <summary>The side the room's creator asks for.</summary>
public enum SeatChoice { Red, Black, Random }

/// <summary>
/// One player's side of a room: it seals, signs and sends this player's acts, and checks, orders and applies
/// the other player's, so that both machines hold the same game. Everything the broker brings is checked
/// (seal, signature, game number, ply number, position hash, legality, clock) and what fails is ignored and
/// logged. Thread-safe: the link's thread and the game's thread both call in; <see cref="Changed"/> is raised
/// outside the lock, on either.
/// </summary>
public sealed partial class OnlineRoom : IAsyncDisposable
{
    /// <summary>How long a room lives on the broker after its last change.</summary>
    public const uint RoomSeconds = 6 * 60 * 60;

    /// <summary>The quick phrases a player can send, by index (the game words them).</summary>
    public const int QuickPhraseCount = 6;

    private readonly Lock gate = new();
    private readonly IRoomLink link;
    private readonly IRoomReferee referee;
    private readonly RoomKeys keys;
    private readonly PlayerKey me;
    private readonly RoomTime time;
    private readonly Action<string> log;
    private readonly SeatChoice creatorChoice;
    private readonly TimeControl? creatorControl;
    private readonly SeenMessages seen = new();

    private RoomSeats? seats;
    private string? opponentId;
    private string? opponentKey;
    private int game;
    private readonly Position position = new();
    private readonly List<SignedEnvelope> played = [];
    // The clocks, null in an untimed game; the side to move has been thinking since turnStarted.
    private GameClock? clock;
    private long turnStarted;
    private GameVerdict? verdict;
    private int verdictSeq = -1;
    private (int Seq, GameVerdict? Verdict)? opponentVerdict;
    private bool confirmed;
    private (string What, int Seq, bool Mine)? ask;
    private int flagSentSeq = -1;
    private int opponentFlagSeq = -1;
    private bool opponentOnline;
    private long opponentEpoch;
    private long opponentSeenOffline;
    private LinkState linkState = new(false);
    private readonly long epoch;
    // A room seated before a restart takes its seats back from the broker's snapshots, never anew from a hello,
    // and says nothing of its game until it has it back (an empty snapshot would replace its retained one).
    private readonly bool seatedBefore;
    // What the acts under the lock publish, sent in order once the lock is let go.
    private readonly List<(string Topic, byte[] Payload, bool Retain)> outgoing = [];
    private readonly Lock sending = new();
    private readonly List<RoomSaying> sayings = [];

    private OnlineRoom(string code, string playerId, PlayerKey key, bool creator, IRoomLink link, IRoomReferee referee,
        RoomTime time, Action<string> log, SeatChoice choice, TimeControl? control, bool seatedBefore = false)
    {
        this.seatedBefore = seatedBefore;
        Code = code;
        PlayerId = playerId;
        Creator = creator;
        me = key;
        keys = RoomKeys.FromCode(code);
        this.link = link;
        this.referee = referee;
        this.time = time;
        this.log = log;
        creatorChoice = choice;
        creatorControl = control;
        epoch = time.Wall;
        Topics = new RoomTopics(keys.RoomId);
        position.fromFen(Position.START_FEN);
        link.Received += Receive;
        link.StateChanged += OnLinkState;
    }

    /// <summary>The state changed: a move, a request, the other player's presence, the connection.</summary>
    public event Action? Changed;

    /// <summary>Something to tell the player once: a quick phrase, a request declined, a void game.</summary>
    public event Action<RoomSaying>? Said;

    public string Code { get; }
    public string PlayerId { get; }
    public bool Creator { get; }
    public RoomTopics Topics { get; }

    /// <summary>Messages that failed a check and were ignored: junk, forgeries, replays.</summary>
    public int Ignored { get; private set; }

    /// <summary>What this player keeps to come back after a restart.</summary>
    public KeptRoom Kept => new(Code, PlayerId, me.Export(), Creator, Seated: seats is not null || seatedBefore, creatorChoice, creatorControl);

    public static OnlineRoom Create(SeatChoice side, TimeControl? control, IRoomLink link, IRoomReferee referee, RoomTime? time = null, Action<string>? log = null) =>
        new(RoomCode.Generate(), NewId(), PlayerKey.Create(), true, link, referee, time ?? RoomTime.System, log ?? (_ => { }), side, control);

    /// <summary>Joins the room of a code as <see cref="RoomCode.Parse"/> gives it.</summary>
    public static OnlineRoom Join(string code, IRoomLink link, IRoomReferee referee, RoomTime? time = null, Action<string>? log = null) =>
        new(code, NewId(), PlayerKey.Create(), false, link, referee, time ?? RoomTime.System, log ?? (_ => { }), SeatChoice.Random, null);

    /// <summary>Gets back into a room after the program closed; null when what was kept is damaged.</summary>
    public static OnlineRoom? Resume(KeptRoom kept, IRoomLink link, IRoomReferee referee, RoomTime? time = null, Action<string>? log = null) =>
        RoomCode.Parse(kept.Code) is { } code && PlayerKey.Import(kept.PrivateKey) is { } key
            ? new(code, kept.PlayerId, key, kept.Creator, link, referee, time ?? RoomTime.System, log ?? (_ => { }), kept.Side, kept.Control, seatedBefore: kept.Seated)
            : null;

    public Task StartAsync(CancellationToken cancel = default)
    {
        var will = SealMessage(Topics.Presence(PlayerId), Body(MessageKind.Presence) with { Key = me.PublicKey, Yes = false, Epoch = epoch });
        return link.StartAsync("xq-" + PlayerId, Topics.All, Topics.Presence(PlayerId), will, cancel);
    }

    /// <summary>What the game screen shows, taken under the lock.</summary>
    public RoomView View
    {
        get
        {
            lock (gate)
            {
                return new RoomView(
                    Seated: seats is not null,
                    MySide: MySide,
                    Game: game,
                    StartFen: seats?.Fen ?? Position.START_FEN,
                    Moves: played.Select(e => Iccs.FromText(Parse(e)!.Move)).ToList(),
                    Clocks: clock is null ? null : [clock.Face(0), clock.Face(1)],
                    Control: clock?.Control,
                    OpponentOnline: opponentOnline,
                    Link: linkState,
                    Ask: ask,
                    Verdict: verdict,
                    Confirmed: confirmed);
            }
        }
    }

    private int MySide => seats is null ? -1 : seats.Red == PlayerId ? 0 : seats.Black == PlayerId ? 1 : -1;

    private bool Playing => seats is not null && verdict is null;

    // A seated player's snapshot gives its game; a creator waiting alone gives its key for the joiner.
    private bool HasSnapshot => seats is not null || Creator && !seatedBefore;

    private static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    private RoomMessage Body(string kind) => new()
    {
        Kind = kind,
        From = PlayerId,
        Id = NewId(),
        Time = time.Wall,
        Game = game,
        Seq = played.Count,
    };

    private SignedEnvelope Sign(RoomMessage body)
    {
        var json = JsonSerializer.Serialize(body, OnlineJson.Default.RoomMessage);
        return new SignedEnvelope(json, me.Sign(Encoding.UTF8.GetBytes(json)));
    }

    private byte[] SealMessage(string topic, RoomMessage body) => SealEnvelope(topic, Sign(body));

    private byte[] SealEnvelope(string topic, SignedEnvelope envelope) =>
        Seal.Close(keys.SealKey, topic, JsonSerializer.SerializeToUtf8Bytes(envelope, OnlineJson.Default.SignedEnvelope));

    private void Send(RoomMessage body) => Publish(Topics.Messages, SealMessage(Topics.Messages, body));

    private void Publish(string topic, byte[] payload, bool retain = false) => outgoing.Add((topic, payload, retain));

    // Called by every entry after its lock: the state is settled before anything it caused goes out.
    private void Flush()
    {
        lock (sending)
        {
            List<(string Topic, byte[] Payload, bool Retain)> batch;
            lock (gate)
            {
                batch = [.. outgoing];
                outgoing.Clear();
            }
            foreach (var (topic, payload, retain) in batch)
                link.Publish(topic, payload, retain, retain ? RoomSeconds : 0);
        }
    }

    // Runs an act under the lock, sends what it caused, and tells the screen when it changed something.
    private T Act<T>(Func<T> act, Func<T, bool> changed)
    {
        T result;
        lock (gate)
            result = act();
        Flush();
        List<RoomSaying> said;
        lock (gate)
        {
            said = [.. sayings];
            sayings.Clear();
        }
        foreach (var saying in said)
            Said?.Invoke(saying);
        if (changed(result))
            Changed?.Invoke();
        return result;
    }

    private void Act(Action act) => Act(() => { act(); return true; }, _ => true);

    private void SendSnapshot()
    {
        var topic = Topics.Snapshot(PlayerId);
        var body = Body(MessageKind.Snapshot) with
        {
            Key = me.PublicKey,
            Seats = seats,
            Moves = [.. played],
            Clocks = clock is null ? null : [clock.TimeLeft(0), clock.TimeLeft(1)],
            Result = verdict?.Result,
            Reason = verdict?.Reason,
        };
        Publish(topic, SealMessage(topic, body), retain: true);
    }

    private void SayHello() => Send(Body(MessageKind.Hello) with { Key = me.PublicKey, Epoch = epoch });

    private void SendPresence()
    {
        var topic = Topics.Presence(PlayerId);
        Publish(topic, SealMessage(topic, Body(MessageKind.Presence) with { Key = me.PublicKey, Yes = true, Epoch = epoch }), retain: true);
    }

    private static RoomMessage? Parse(SignedEnvelope envelope)
    {
        try
        {
            return JsonSerializer.Deserialize(envelope.Body, OnlineJson.Default.RoomMessage);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void OnLinkState(LinkState state) => Act(() =>
    {
        linkState = state;
        if (!state.Online)
            return;
        // Every (re)connection says who this is, that it is here, and where its game stands.
        SayHello();
        SendPresence();
        if (HasSnapshot)
            SendSnapshot();
        if (seats is not null)
            Send(Body(MessageKind.Need));
    });

    public async ValueTask DisposeAsync()
    {
        link.Received -= Receive;
        link.StateChanged -= OnLinkState;
        await link.DisposeAsync().ConfigureAwait(false);
        me.Dispose();
    }
}
