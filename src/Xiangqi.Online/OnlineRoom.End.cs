using System.Globalization;

namespace Xiangqi.Online;

// The end of a game: by the rules on both machines (which must agree), by time, by resignation or agreement.
public sealed partial class OnlineRoom
{
    // The words a void game carries on the wire, which peers compare; the game shows its own.
    public const string VoidReason = "双方对局面的判定不一致，本局作废";

    /// <summary>How far past its end a clock goes before its flag is called, for the messages on their way.</summary>
    public const long FlagGraceMs = 1000;

    // Our view of a move's transit, both ways: thinking time the other side cannot have had.
    private const long LagAllowanceMs = 3000;

    // An opponent away this long with its clock out loses on time without its own word.
    private const long AwayFlagMs = 10_000;

    private void Finish(GameVerdict end, bool announce)
    {
        verdict = end;
        verdictSeq = played.Count;
        ask = null;
        if (announce)
            Send(Body(MessageKind.End) with { Result = end.Result, Reason = end.Reason });
        SendSnapshot();
        CompareVerdicts();
    }

    // Both rules engines must reach the same end at the same ply; anything else voids the game, out loud.
    private void CompareVerdicts()
    {
        if (opponentVerdict is not { } theirs || theirs.Seq > played.Count || confirmed)
            return;
        bool agree = verdict is not null && verdictSeq == theirs.Seq && theirs.Verdict?.Result == verdict.Result;
        if (agree)
        {
            confirmed = true;
            return;
        }
        log($"online: the ends disagree at ply {theirs.Seq}: here {verdict?.Result ?? "none"} at {verdictSeq}, there {theirs.Verdict?.Result}; the game is void");
        bool told = verdict?.Result == "*";
        verdict = new GameVerdict("*", VoidReason);
        verdictSeq = played.Count;
        confirmed = true;
        if (!told && theirs.Verdict?.Result != "*")
            Send(Body(MessageKind.End) with { Result = "*", Reason = VoidReason });
        SendSnapshot();
        sayings.Add(new RoomSaying(SayingKind.Void));
    }

    // The thought the mover claims, held to what this machine measured: it cannot have thought for less than
    // the time between our last move and its reply, less the messages' transit. Where that would have it out of
    // time on this clock, its own word is taken: the flag is for both clocks to call.
    private long PlausibleSpent(long claimed)
    {
        long least = Math.Max(0, time.Steady - turnStarted - LagAllowanceMs);
        if (claimed >= least)
            return claimed;
        if (clock is not null && !clock.InTimeAfter(least))
        {
            log($"online: the other player claims {claimed} ms of thought, less than the {least} ms measured here, which would be out of time here; taking its word");
            return claimed;
        }
        log($"online: the other player claims {claimed} ms of thought, less than the {least} ms measured here; taking {least}");
        return least;
    }

    /// <summary>Called often by the game (each frame is fine): calls a flag when this machine's clock shows one.</summary>
    public void Tick() => Act(() =>
    {
        if (!Playing || clock is null)
            return false;
        int side = position.sdPlayer;
        bool changed = false;
        if (!clock.InTimeAfter(time.Steady - turnStarted - FlagGraceMs) && flagSentSeq != played.Count)
        {
            flagSentSeq = played.Count;
            Send(Body(MessageKind.Flag) with { Result = side.ToString(CultureInfo.InvariantCulture), Clocks = [clock.TimeLeft(0), clock.TimeLeft(1)] });
            changed = CheckFlag();
        }
        if (verdict is null && side != MySide && flagSentSeq == played.Count && !opponentOnline && time.Steady - opponentSeenOffline > AwayFlagMs)
        {
            Finish(referee.OnTime(position, side), announce: true);
            changed = true;
        }
        return changed;
    }, changed => changed);

    // The flag falls only when both machines have called it at the same ply.
    private bool CheckFlag()
    {
        if (flagSentSeq != played.Count || opponentFlagSeq != played.Count || verdict is not null)
            return false;
        clock?.Stop();
        Finish(referee.OnTime(position, position.sdPlayer), announce: false);
        confirmed = true;
        return true;
    }
}
