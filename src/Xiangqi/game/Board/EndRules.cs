namespace Game.Scripts.Model.Chess;

/// <summary>
/// The rules that end a game on the board, in their order, on the position after a move: mate or stalemate,
/// a repetition (drawn, or lost by the side that kept checking), no attacking piece left after a capture, the
/// natural limit. The board and the online referee both ask here, so both machines of a room and the local
/// game end alike.
/// </summary>
public static class EndRules
{
    /// <summary>Why the game ends after the last move of <paramref name="pos"/>, or null while it goes on.</summary>
    public static GameEnd? After(Position pos)
    {
        if (pos.isMate())
            return new GameEnd(pos.inCheck() ? EndReason.Checkmate : EndReason.Stalemate, pos.sdPlayer);
        int vlRep = pos.repStatus(3);
        if (vlRep > 0)
        {
            vlRep = pos.repValue(vlRep);
            if (vlRep > -Position.WIN_VALUE && vlRep < Position.WIN_VALUE)
                return new GameEnd(EndReason.Repetition, -1);
            // Below zero the side to move kept checking; above, the side that just moved did.
            return new GameEnd(EndReason.PerpetualCheck, vlRep < 0 ? pos.sdPlayer : 1 - pos.sdPlayer);
        }
        if (pos.captured())
            return pos.attackersLeft() ? null : new GameEnd(EndReason.NoAttackers, -1);
        return pos.naturalLimitReached() ? new GameEnd(EndReason.NaturalLimit, -1) : null;
    }

    /// <summary>Why the game ends when <paramref name="flagged"/>'s flag falls in <paramref name="pos"/>.</summary>
    public static GameEnd OnTime(Position pos, int flagged)
    {
        int loser = FlagVerdict.Loser(pos, flagged);
        return loser < 0 ? new GameEnd(EndReason.TimeWithoutAttackers, -1) : new GameEnd(EndReason.TimeForfeit, loser);
    }
}
