using Game.Scripts.Model.Chess;

namespace Xiangqi.Online;

// What this player does: each act is applied here at once and sent, sealed and signed, to the other.
public sealed partial class OnlineRoom
{
    /// <summary>Plays this player's move; null when it is played, else why not.</summary>
    public RoomRefusal? Move(int mv) => Act(() => PlayMine(mv), refusal => refusal is null);

    private RoomRefusal? PlayMine(int mv)
    {
        if (seats is null)
            return RoomRefusal.NotStarted;
        if (verdict is not null)
            return RoomRefusal.Over;
        int side = position.sdPlayer;
        if (side != MySide)
            return RoomRefusal.NotYourTurn;
        if (!LegalMoves.Of(position).Contains(mv))
            return RoomRefusal.NotLegal;
        long spent = time.Steady - turnStarted;
        if (clock is not null && !clock.InTimeAfter(spent))
            return RoomRefusal.OutOfTime;
        var body = Body(MessageKind.Move) with
        {
            Seq = played.Count + 1,
            Move = Iccs.ToText(mv),
            Before = PositionHash.Of(position),
            Spent = spent,
        };
        var envelope = Sign(body);
        Publish(Topics.Messages, SealEnvelope(Topics.Messages, envelope));
        Play(envelope, mv, spent);
        SendSnapshot();
        return null;
    }

    /// <summary>Asks for 求和, 悔棋 (this player's last move) or, after the end, 再来一局; false when that cannot be asked now.</summary>
    public bool Request(string what) => Act(() =>
    {
        if (seats is null || ask is not null || (what == AskKind.Rematch ? verdict is null : verdict is not null))
            return false;
        if (what == AskKind.Undo && UndoPoint(MySide) < 0)
            return false;
        ask = (what, played.Count, true);
        Send(Body(MessageKind.Ask) with { What = what });
        return true;
    }, asked => asked);

    /// <summary>Answers the other player's open request.</summary>
    public void Answer(bool yes) => Act(() =>
    {
        if (ask is not { Mine: false } theirs)
            return;
        ask = null;
        Send(Body(MessageKind.Answer) with { What = theirs.What, Seq = theirs.Seq, Yes = yes });
        if (yes)
            Grant(theirs.What, requester: 1 - MySide, game);
    });

    /// <summary>认输.</summary>
    public void Resign() => Act(() =>
    {
        if (!Playing)
            return;
        Send(Body(MessageKind.Resign));
        Finish(Resigned(MySide), announce: false);
        confirmed = true;
    });

    public void SayPhrase(int phrase)
    {
        if (phrase >= 0 && phrase < QuickPhraseCount)
            Act(() => Send(Body(MessageKind.Phrase) with { Phrase = phrase }));
    }

    // The reasons of resignations and agreed draws are the wire's words, the same in every client.
    private static GameVerdict Resigned(int loser) => new(loser == 0 ? "0-1" : "1-0", (loser == 0 ? "红方" : "黑方") + "认输");

    // Both players grant from the same request; a rematch names the game it follows so it is started once.
    private void Grant(string what, int requester, int askedIn)
    {
        if (askedIn != game)
            return;
        switch (what)
        {
            case AskKind.Draw:
                Finish(new GameVerdict("1/2-1/2", "双方议和"), announce: false);
                confirmed = true;
                break;
            case AskKind.Undo:
                TakeBackTo(UndoPoint(requester));
                break;
            case AskKind.Rematch:
                // The next game with the sides swapped; both players make the same seats from the last ones.
                StartGame(game + 1, seats!.Swapped());
                SendSnapshot();
                break;
        }
    }

    // The plies kept when the requester takes back its last move (and the reply to it); -1 when it has none.
    private int UndoPoint(int requester)
    {
        var start = new Position();
        start.fromFen(seats!.Fen);
        for (int i = played.Count - 1; i >= 0; i--)
        {
            if (((start.sdPlayer + i) & 1) == requester)
                return i;
        }
        return -1;
    }

    private void TakeBackTo(int plies)
    {
        if (plies < 0)
            return;
        clock?.TakeBack(played.Count - plies);
        played.RemoveRange(plies, played.Count - plies);
        position.fromFen(seats!.Fen);
        foreach (var move in played)
            position.makeMove(Iccs.FromText(Parse(move)!.Move));
        turnStarted = time.Steady;
        flagSentSeq = opponentFlagSeq = -1;
        SendSnapshot();
    }
}
