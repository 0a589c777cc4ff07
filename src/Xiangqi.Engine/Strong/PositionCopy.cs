using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Strong;

/// <summary>A search thread's own copy of a position, with the moves since its last irreversible point, so it sees repetitions.</summary>
internal static class PositionCopy
{
    /// <summary>Fills copy with pos: the position before its recorded moves, then the moves. pos is left as it was.</summary>
    public static void Into(Position pos, Position copy)
    {
        int count = pos.mvList.Count - 1;
        var moves = new int[Math.Max(count, 0)];
        for (int i = 0; i < count; i++)
            moves[i] = pos.mvList[i + 1];
        for (int i = count - 1; i >= 0; i--)
            pos.undoMakeMove();
        string fen = pos.toFen();
        foreach (int mv in moves)
            pos.makeMove(mv);
        copy.fromFen(fen);
        foreach (int mv in moves)
            copy.makeMove(mv);
    }
}
