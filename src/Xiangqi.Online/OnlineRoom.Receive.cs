using System.Text;
using System.Text.Json;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Online;

// What arrives from the broker: opened, checked, then applied.
public sealed partial class OnlineRoom
{
    private void Receive(string topic, byte[] payload) => Act(() => Take(topic, payload), changed => changed);

    private bool Take(string topic, byte[] payload)
    {
        // A retained message cleared by its publisher arrives empty.
        if (payload.Length == 0)
            return false;
        if (Seal.Open(keys.SealKey, topic, payload) is not { } plain)
            return Ignore($"a message on {topic} that is not sealed with the room's key");
        SignedEnvelope? envelope;
        try
        {
            envelope = JsonSerializer.Deserialize(plain, OnlineJson.Default.SignedEnvelope);
        }
        catch (JsonException)
        {
            envelope = null;
        }
        if (envelope?.Body is null || envelope.Sig is null || Parse(envelope) is not { } body)
            return Ignore("a sealed message that is not a signed message of the room");
        if (body.From == PlayerId && body.Kind != MessageKind.Snapshot)
            return false;
        var key = KeyOf(body);
        if (key is null || !PlayerKey.Verify(key, Encoding.UTF8.GetBytes(envelope.Body), envelope.Sig))
            return Ignore($"a {body.Kind} whose signature is not its sender's");
        return body.Kind switch
        {
            MessageKind.Hello => TakeHello(body),
            MessageKind.Snapshot => TakeSnapshot(body),
            MessageKind.Presence => TakePresence(body),
            MessageKind.Move => TakeMove(envelope, body, live: true),
            _ when !seen.Add(body.Id) => false,
            MessageKind.Need => TakeNeed(body),
            MessageKind.Ask => TakeAsk(body),
            MessageKind.Answer => TakeAnswer(body),
            MessageKind.Resign => TakeResign(body),
            MessageKind.Phrase => TakePhrase(body),
            MessageKind.Flag => TakeFlag(body),
            MessageKind.End => TakeEnd(body),
            _ => Ignore($"a message of an unknown kind '{body.Kind}'"),
        };
    }

    private bool Ignore(string what)
    {
        Ignored++;
        // A flood is logged at its start and then now and then, not line by line.
        if (Ignored <= 20 || Ignored % 1000 == 0)
            log($"online: ignored {what} ({Ignored} so far)");
        return false;
    }

    // The key a message must be signed with: a hello, a presence or a snapshot carries its own, which must be
    // the one already known for that player; a player not yet known is taken at its first word only while a
    // seat is free.
    private string? KeyOf(RoomMessage body)
    {
        if (body.From == PlayerId)
            return body.Key == me.PublicKey ? me.PublicKey : null;
        if (opponentId is not null)
            return body.From == opponentId && (body.Key is null || body.Key == opponentKey) ? opponentKey : null;
        if (body.Kind is not (MessageKind.Hello or MessageKind.Snapshot or MessageKind.Presence) || body.Key is null)
            return null;
        // A snapshot from someone not yet known counts only with seats naming both, or, seats not yet made,
        // for the joiner learning the waiting creator's key.
        if (body.Kind == MessageKind.Snapshot && (body.Seats is { } offered
                ? offered.Red != PlayerId && offered.Black != PlayerId || offered.Red != body.From && offered.Black != body.From
                : Creator))
            return null;
        return body.Key;
    }

    private void Meet(RoomMessage body)
    {
        if (opponentId is not null)
            return;
        opponentId = body.From;
        opponentKey = body.Key;
        log($"online: the other player {opponentId} is in the room");
    }

    private bool TakeHello(RoomMessage body)
    {
        Meet(body);
        MarkOnline(true, body.Epoch);
        if (Creator && seats is null && !seatedBefore)
            SeatBoth();
        else if (!Creator && seats is null)
            // The creator may have come to the broker after this player's hello went out: it hears it again.
            SayHello();
        // A player back from a drop learns where things stand, and that this one is here, at once.
        if (HasSnapshot)
            SendSnapshot();
        SendPresence();
        return true;
    }

    private void SeatBoth()
    {
        bool creatorRed = creatorChoice switch
        {
            SeatChoice.Red => true,
            SeatChoice.Black => false,
            _ => System.Security.Cryptography.RandomNumberGenerator.GetInt32(2) == 0,
        };
        var (red, redKey, black, blackKey) = creatorRed
            ? (PlayerId, me.PublicKey, opponentId!, opponentKey!)
            : (opponentId!, opponentKey!, PlayerId, me.PublicKey);
        StartGame(1, RoomSeats.Make(red, redKey, black, blackKey, Position.START_FEN, creatorControl));
        log($"online: the game starts, this player is {(MySide == 0 ? "red" : "black")}");
    }

    private void StartGame(int number, RoomSeats newSeats)
    {
        seats = newSeats;
        game = number;
        position.fromFen(newSeats.Fen);
        played.Clear();
        clock = newSeats.Clock() is { } control ? new GameClock(control, () => time.Steady, position.sdPlayer) : null;
        clock?.Start();
        turnStarted = time.Steady;
        verdict = null;
        verdictSeq = -1;
        opponentVerdict = null;
        confirmed = false;
        ask = null;
        flagSentSeq = opponentFlagSeq = -1;
    }

    private bool TakeSnapshot(RoomMessage body)
    {
        if (body.Seats is not { } offered)
        {
            // The creator waiting alone: its key is all there is to learn.
            if (body.From != PlayerId)
                Meet(body);
            return body.From != PlayerId;
        }
        if (offered.Red != body.From && offered.Black != body.From || offered.Red != PlayerId && offered.Black != PlayerId)
            return Ignore("a snapshot whose seats are not this room's players");
        if (body.From != PlayerId)
            Meet(body);
        else if (opponentId is null)
        {
            // This player's own snapshot, read back after a restart: the other player is in its seats.
            opponentId = offered.Red == PlayerId ? offered.Black : offered.Red;
            opponentKey = offered.Red == PlayerId ? offered.BlackKey : offered.RedKey;
        }
        bool changed = false;
        if (body.Game > game || seats is null)
        {
            StartGame(body.Game, offered);
            changed = true;
        }
        if (body.Game != game)
            return changed;
        foreach (var move in (body.Moves ?? []).Skip(played.Count))
        {
            if (Parse(move) is not { } moveBody || !TakeMove(move, moveBody, live: false))
                break;
            changed = true;
        }
        if (changed && verdict is null && played.Count > 0 && Parse(played[^1]) is { } last)
        {
            // Back after a restart or a drop: the side to move has been thinking since its clock last stopped.
            long thinking = Math.Max(0, time.Wall - last.Time);
            turnStarted = time.Steady - thinking;
            clock?.ThinkingFor(thinking);
        }
        if (verdict is null && body.Result is { } result && body.Reason is { } reason && body.Seq == played.Count)
        {
            // An end the other player reached while this one was away (a resignation, a draw, a flag).
            Finish(new GameVerdict(result, reason), announce: false);
            changed = true;
        }
        return changed;
    }

    private bool TakePresence(RoomMessage body)
    {
        if (body.From == PlayerId || body.Epoch < opponentEpoch)
            return false;
        MarkOnline(body.Yes, body.Epoch);
        return true;
    }

    private void MarkOnline(bool online, long connection)
    {
        opponentEpoch = Math.Max(opponentEpoch, connection);
        if (opponentOnline && !online)
            opponentSeenOffline = time.Steady;
        opponentOnline = online;
    }

    private bool TakeNeed(RoomMessage body)
    {
        if (body.Game != game)
            return false;
        // Moves are signed by their movers, so either player can hand them on.
        foreach (var move in played.Skip(Math.Max(0, body.Seq)))
            Publish(Topics.Messages, SealEnvelope(Topics.Messages, move));
        return false;
    }

    /// <summary>Applies a move of the other player's (or, from a snapshot, of either's) after every check.</summary>
    private bool TakeMove(SignedEnvelope envelope, RoomMessage body, bool live)
    {
        if (seats is null || body.Game != game)
            return body.Game > game ? Ask(MessageKind.Need) : false;
        if (body.Seq <= played.Count)
        {
            return body.Seq >= 1 && played[body.Seq - 1].Body == envelope.Body
                ? false
                : Ignore($"a different move {body.Move} for ply {body.Seq}, which is played already");
        }
        if (body.Seq > played.Count + 1)
        {
            // Missed moves: ask for them, and take this one when it comes again in order.
            Send(Body(MessageKind.Need));
            return false;
        }
        int side = position.sdPlayer;
        var moverId = side == 0 ? seats.Red : seats.Black;
        var moverKey = side == 0 ? seats.RedKey : seats.BlackKey;
        if (body.From != moverId || !PlayerKey.Verify(moverKey, Encoding.UTF8.GetBytes(envelope.Body), envelope.Sig))
            return Ignore($"a move {body.Move} for ply {body.Seq} not from the side to move");
        if (verdict is not null)
            return Ignore($"a move {body.Move} after the game's end");
        if (body.Before != PositionHash.Of(position))
            return Ignore($"a move {body.Move} for ply {body.Seq} from another position");
        int mv = Iccs.FromText(body.Move);
        if (mv == 0 || !LegalMoves.Of(position).Contains(mv))
            return Ignore($"an illegal move {body.Move} for ply {body.Seq}");
        Play(envelope, mv, live && body.From != PlayerId ? PlausibleSpent(body.Spent) : body.Spent);
        return true;
    }

    private bool Ask(string kind)
    {
        Send(Body(kind));
        return false;
    }

    private void Play(SignedEnvelope envelope, int mv, long spent)
    {
        position.makeMove(mv);
        played.Add(envelope);
        clock?.MovedAfter(spent);
        turnStarted = time.Steady;
        // A move answers a request still open: it lapses.
        ask = null;
        if (referee.Judge(position) is { } end)
            Finish(end, announce: true);
        else
            CompareVerdicts();
    }

    private bool TakeAsk(RoomMessage body)
    {
        if (body.Game != game || body.Seq != played.Count || seats is null)
            return false;
        if (body.What == AskKind.Rematch ? verdict is null : verdict is not null)
            return false;
        if (body.What is not (AskKind.Draw or AskKind.Undo or AskKind.Rematch))
            return Ignore($"a request of an unknown kind '{body.What}'");
        ask = (body.What, body.Seq, false);
        return true;
    }

    private bool TakeAnswer(RoomMessage body)
    {
        if (ask is not { Mine: true } mine || body.What != mine.What || body.Game != game || body.Seq != mine.Seq)
            return false;
        ask = null;
        if (!body.Yes)
        {
            sayings.Add(new RoomSaying(mine.What switch
            {
                AskKind.Draw => SayingKind.DrawDeclined,
                AskKind.Undo => SayingKind.UndoDeclined,
                _ => SayingKind.RematchDeclined,
            }));
            return true;
        }
        Grant(mine.What, requester: MySide, body.Game);
        return true;
    }

    private bool TakeResign(RoomMessage body)
    {
        if (!Playing || body.Game != game)
            return false;
        int loser = 1 - MySide;
        Finish(Resigned(loser), announce: false);
        confirmed = true;
        return true;
    }

    private bool TakePhrase(RoomMessage body)
    {
        if (body.Phrase >= 0 && body.Phrase < QuickPhraseCount)
            sayings.Add(new RoomSaying(SayingKind.Phrase, body.Phrase));
        return false;
    }

    private bool TakeFlag(RoomMessage body)
    {
        if (!Playing || body.Game != game || body.Seq != played.Count || body.Result != position.sdPlayer.ToString(System.Globalization.CultureInfo.InvariantCulture))
            return false;
        opponentFlagSeq = body.Seq;
        CheckFlag();
        return true;
    }

    private bool TakeEnd(RoomMessage body)
    {
        if (body.Game != game || body.Result is null)
            return false;
        opponentVerdict = (body.Seq, new GameVerdict(body.Result, body.Reason ?? ""));
        CompareVerdicts();
        return true;
    }
}
