using System.Text.Json.Serialization;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Online;

/// <summary>The kinds of message a room carries; PROTOCOL.md says what each holds and what the receiver checks.</summary>
public static class MessageKind
{
    public const string Hello = "hello";
    public const string Seats = "seats";
    public const string Move = "move";
    public const string Need = "need";
    public const string Ask = "ask";
    public const string Answer = "answer";
    public const string Resign = "resign";
    public const string Phrase = "phrase";
    public const string Flag = "flag";
    public const string End = "end";
    public const string Presence = "presence";
    public const string Snapshot = "snapshot";
}

/// <summary>What a player asks of the other: 求和, 悔棋, 再来一局.</summary>
public static class AskKind
{
    public const string Draw = "draw";
    public const string Undo = "undo";
    public const string Rematch = "rematch";
}

/// <summary>One message's body, signed by its sender; the fields a kind does not use stay empty.</summary>
public sealed record RoomMessage
{
    public required string Kind { get; init; }

    /// <summary>The sender's player id in this room.</summary>
    public required string From { get; init; }

    /// <summary>Random, so a message seen twice is known for a copy.</summary>
    public required string Id { get; init; }

    /// <summary>The sender's wall clock, ms since 1970.</summary>
    public long Time { get; init; }

    /// <summary>The room's game number: 1, and one more for every 再来一局.</summary>
    public int Game { get; init; }

    /// <summary>Hello: the sender's public key.</summary>
    public string? Key { get; init; }

    /// <summary>Move: its ply number (1 for the first); ask, answer, resign, flag, end: the plies played when sent; need: the plies the sender has.</summary>
    public int Seq { get; init; }

    /// <summary>Move: the move in ICCS ("h2e2").</summary>
    public string? Move { get; init; }

    /// <summary>Move: the hash of the position before it (<see cref="PositionHash"/>).</summary>
    public string? Before { get; init; }

    /// <summary>Move: how long the mover thought, ms, as it measured.</summary>
    public long Spent { get; init; }

    /// <summary>Ask, answer: <see cref="AskKind"/>.</summary>
    public string? What { get; init; }

    /// <summary>Answer: accepted; flag: agreeing that the side is out of time; presence: online.</summary>
    public bool Yes { get; init; }

    /// <summary>Phrase: its number in the quick phrases.</summary>
    public int Phrase { get; init; }

    /// <summary>End: "1-0", "0-1" or "1/2-1/2"; flag: the side out of time, "0" red or "1" black.</summary>
    public string? Result { get; init; }

    /// <summary>End: why, in the game's words.</summary>
    public string? Reason { get; init; }

    /// <summary>Flag, snapshot: both clocks as the sender sees them, ms left, red first.</summary>
    public long[]? Clocks { get; init; }

    /// <summary>Seats, snapshot: who plays which side and with what clock.</summary>
    public RoomSeats? Seats { get; init; }

    /// <summary>Snapshot: the game's moves, each the signed envelope its mover sent.</summary>
    public List<SignedEnvelope>? Moves { get; init; }

    /// <summary>Presence: which of the sender's connections this is, to tell an old will from a new one.</summary>
    public long Epoch { get; init; }
}

/// <summary>
/// Who sits where: both players' ids and keys, the start, and the clock as a record's tags give it
/// (TimeControl "600+5" or "-" for none; ByoYomi "30x1"; MoveTime "60").
/// </summary>
public sealed record RoomSeats(string Red, string RedKey, string Black, string BlackKey, string Fen, string Control,
    string? ByoYomi = null, string? MoveTime = null)
{
    public static RoomSeats Make(string red, string redKey, string black, string blackKey, string fen, TimeControl? control)
    {
        var tags = control?.Tags().ToDictionary(t => t.Key, t => t.Value) ?? [];
        return new RoomSeats(red, redKey, black, blackKey, fen, tags.GetValueOrDefault(TimeControl.TimeControlTag, "-"),
            tags.GetValueOrDefault(TimeControl.ByoYomiTag), tags.GetValueOrDefault(TimeControl.MoveLimitTag));
    }

    /// <summary>The clock the seats name; null for none.</summary>
    public TimeControl? Clock() => TimeControl.FromTags(name => name switch
    {
        TimeControl.TimeControlTag => Control,
        TimeControl.ByoYomiTag => ByoYomi,
        TimeControl.MoveLimitTag => MoveTime,
        _ => null,
    });

    /// <summary>The same seats with the sides swapped, for the next game.</summary>
    public RoomSeats Swapped() => this with { Red = Black, RedKey = BlackKey, Black = Red, BlackKey = RedKey };
}

/// <summary>A message as it travels inside the seal: its body's JSON and the sender's signature of it.</summary>
public sealed record SignedEnvelope(string Body, string Sig);

[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(RoomMessage))]
[JsonSerializable(typeof(SignedEnvelope))]
[JsonSerializable(typeof(KeptRoom))]
internal sealed partial class OnlineJson : JsonSerializerContext;
