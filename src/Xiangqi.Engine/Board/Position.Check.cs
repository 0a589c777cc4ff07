namespace Game.Scripts.Model.Chess;

public partial class Position
{
    /// <summary>Whether the king of the side to move is attacked; kings facing on an open file count.</summary>
    public bool checked2()
    {
        int sd = sdPlayer;
        int sqSrc = KingSquare(sd);
        if (sqSrc < 0)
            return false;
        int opp = OPP_SIDE_TAG(sd);
        int[] board = squares;

        int pawn = opp + PIECE_PAWN;
        if (board[SQUARE_FORWARD(sqSrc, sd)] == pawn || board[sqSrc - 1] == pawn || board[sqSrc + 1] == pawn)
            return true;

        int knight = opp + PIECE_KNIGHT;
        for (int i = 0; i < 4; i++)
        {
            if (board[sqSrc + ADVISOR_DELTA[i]] != 0)
                continue;
            int[] from = KNIGHT_CHECK_DELTA[i];
            if (board[sqSrc + from[0]] == knight || board[sqSrc + from[1]] == knight)
                return true;
        }

        for (int i = 0; i < 4; i++)
        {
            int delta = KING_DELTA[i];
            int sqDst = sqSrc + delta;
            while (IN_BOARD_[sqDst] != 0)
            {
                int pcDst = board[sqDst];
                if (pcDst != 0)
                {
                    if (pcDst == opp + PIECE_ROOK || pcDst == opp + PIECE_KING)
                        return true;
                    break;
                }
                sqDst += delta;
            }
            sqDst += delta;
            while (IN_BOARD_[sqDst] != 0)
            {
                int pcDst = board[sqDst];
                if (pcDst != 0)
                {
                    if (pcDst == opp + PIECE_CANNON)
                        return true;
                    break;
                }
                sqDst += delta;
            }
        }
        return false;
    }

    public bool inCheck() => chkList[chkList.Count - 1];

    public bool captured() => pcList[pcList.Count - 1] > 0;

    public bool isMate()
    {
        Span<int> mvs = stackalloc int[MAX_GEN_MOVES];
        int n = generateMoves(mvs, null);
        for (int i = 0; i < n; i++)
        {
            if (makeMove(mvs[i]))
            {
                undoMakeMove();
                return false;
            }
        }
        return true;
    }
}
