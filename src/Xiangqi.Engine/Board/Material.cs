namespace Game.Scripts.Model.Chess;

/// <summary>What stands on the board, counted for the decisions made from it: who can still win, and how far into an ending a game is.</summary>
public static class Material
{
    /// <summary>Whether <paramref name="side"/> has an attacking piece (knight, rook, cannon or pawn).</summary>
    public static bool HasAttackers(Position pos, int side)
    {
        int tag = Position.SIDE_TAG(side);
        for (int sq = 0; sq < 256; sq++)
        {
            int pc = pos.squares[sq];
            if (Position.IN_BOARD(sq) && (pc & tag) != 0 && (pc & 7) > Position.PIECE_BISHOP)
                return true;
        }
        return false;
    }

    /// <summary>Rooks, knights and cannons on the board, both sides': twelve at the start, few in an ending.</summary>
    public static int MajorPieces(Position pos)
    {
        int count = 0;
        for (int sq = 0; sq < 256; sq++)
        {
            int pc = pos.squares[sq];
            if (pc != 0 && (pc & 7) is Position.PIECE_KNIGHT or Position.PIECE_ROOK or Position.PIECE_CANNON)
                count++;
        }
        return count;
    }

    /// <summary>Whether red and black hold the same pieces, kind for kind.</summary>
    public static bool SameOnBothSides(Position pos)
    {
        Span<int> balance = stackalloc int[8];
        for (int sq = 0; sq < 256; sq++)
        {
            int pc = pos.squares[sq];
            if (pc != 0)
                balance[pc & 7] += (pc & Position.SIDE_TAG(0)) != 0 ? 1 : -1;
        }
        foreach (int b in balance)
        {
            if (b != 0)
                return false;
        }
        return true;
    }
}
