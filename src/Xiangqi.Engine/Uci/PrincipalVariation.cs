using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Uci;

/// <summary>The line a finished search expects: its best move, then what the transposition table remembers below it.</summary>
public static class PrincipalVariation
{
    /// <summary>
    /// At most <paramref name="maxLength"/> moves, each playable in the position it is reached in; a repeated
    /// position ends the walk, so a cycle in the table cannot loop. The position is left as it was.
    /// </summary>
    public static List<int> Walk(Search search, Position pos, int maxLength)
    {
        var pv = new List<int>();
        int mv = search.mvResult;
        var seen = new HashSet<long>();
        while (mv > 0 && pv.Count < Math.Max(maxLength, 1) && seen.Add(pos.zobristLock) && MoveCheck.Playable(pos, mv))
        {
            pos.makeMove(mv);
            pv.Add(mv);
            var entry = search.getHashItem();
            mv = entry.zobristLock == pos.zobristLock ? entry.mv : 0;
        }
        for (int i = 0; i < pv.Count; i++)
            pos.undoMakeMove();
        return pv;
    }
}
