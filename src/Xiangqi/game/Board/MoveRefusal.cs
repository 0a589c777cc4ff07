namespace Game.Scripts.Model.Chess;

/// <summary>Why the rules refuse a move, in a short line the board shows instead of staying silent.</summary>
public static class MoveRefusal
{
    public const string NOT_A_MOVE = "不能走：这个棋子不能这样走";
    public const string KINGS_FACE = "不能走：将帅不能照面";
    public const string STILL_IN_CHECK = "不能走：正被将军，必须应将";
    public const string LEAVES_CHECK = "不能走：这样走会被将军";

    /// <summary>The reason for <paramref name="mv"/> of the side to move; null when the move is legal. The position is left as it was.</summary>
    public static string? Reason(Position pos, int mv)
    {
        if (!pos.legalMove(mv))
            return NOT_A_MOVE;
        pos.movePiece(mv);
        bool attacked = pos.checked2();
        bool facing = attacked && KingsFace(pos.squares);
        pos.undoMovePiece();
        if (!attacked)
            return null;
        if (facing)
            return KINGS_FACE;
        return pos.inCheck() ? STILL_IN_CHECK : LEAVES_CHECK;
    }

    /// <summary>Both kings on one file with nothing between them.</summary>
    private static bool KingsFace(int[] squares)
    {
        int red = Array.IndexOf(squares, 8);
        int black = Array.IndexOf(squares, 16);
        if (red < 0 || black < 0 || !Position.SAME_FILE(red, black))
            return false;
        for (int sq = Math.Min(red, black) + 16; sq < Math.Max(red, black); sq += 16)
        {
            if (squares[sq] != 0)
                return false;
        }
        return true;
    }
}
