using Game.Scripts.Model.Chess;

namespace Xiangqi.Tests.Game.Endgames;

/// <summary>The player's side of a short mate, by trying every move against every reply with the rules engine.</summary>
public static class MateSolver
{
    /// <summary>A move that mates within <paramref name="moves"/> moves whatever the defence; 0 when there is none.</summary>
    public static int MatingMove(Position pos, int moves)
    {
        foreach (var mv in Legal(pos))
        {
            pos.makeMove(mv);
            bool mates = pos.isMate() || (moves > 1 && Legal(pos).All(reply =>
            {
                pos.makeMove(reply);
                bool still = MatingMove(pos, moves - 1) != 0;
                pos.undoMakeMove();
                return still;
            }));
            pos.undoMakeMove();
            if (mates)
                return mv;
        }
        return 0;
    }

    private static List<int> Legal(Position pos)
    {
        var legal = new List<int>();
        foreach (var mv in pos.generateMoves(null).TakeWhile(m => m != 0))
        {
            if (!pos.legalMove(mv) || !pos.makeMove(mv))
                continue;
            pos.undoMakeMove();
            legal.Add(mv);
        }
        return legal;
    }
}
