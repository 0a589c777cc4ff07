using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Uci;

/// <summary>Whether a move may be played now, and a legal stand-in when it may not.</summary>
public static class MoveCheck
{
    /// <summary>Pseudo-legal and leaves the mover's king safe; the position is left as it was.</summary>
    public static bool Playable(Position pos, int mv)
    {
        if (!pos.legalMove(mv) || !pos.makeMove(mv))
            return false;
        pos.undoMakeMove();
        return true;
    }

    /// <summary>The move itself when the position accepts it, else the first legal move, else 0.</summary>
    public static int PlayableOrFirst(Position pos, int mv)
    {
        if (mv > 0 && Playable(pos, mv))
            return mv;
        foreach (int candidate in pos.generateMoves(null))
        {
            if (candidate == 0)
                break;
            if (Playable(pos, candidate))
                return candidate;
        }
        return 0;
    }
}
