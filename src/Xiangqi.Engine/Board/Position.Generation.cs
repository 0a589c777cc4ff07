namespace Game.Scripts.Model.Chess;

public partial class Position
{
    /// <summary>Length of a generated move list; positions that arise in play have far fewer moves.</summary>
    public const int MAX_GEN_MOVES = 256;

    // Capture value subtracted per capturing piece type: king, advisor, bishop, knight, rook, cannon, pawn.
    private static readonly int[] s_lva = [5, 1, 1, 1, 4, 4, 2];

    /// <summary>
    /// A new list of 256 slots: the pseudo-legal moves of the side to move in generation order, zeros after.
    /// With <paramref name="vls"/>, captures only, each capture's value appended to it.
    /// </summary>
    public int[] generateMoves(List<int>? vls)
    {
        var mvs = new int[MAX_GEN_MOVES];
        generateMoves(mvs, vls);
        return mvs;
    }

    /// <summary>
    /// The same moves written into a caller's buffer, so hot loops allocate nothing. Returns the count and
    /// leaves a 0 after the last move; at most mvs.Length - 1 moves are written, so the 0 is always there.
    /// </summary>
    public int generateMoves(Span<int> mvs, List<int>? vls)
    {
        int sd = sdPlayer;
        int self = SIDE_TAG(sd);
        int opp = OPP_SIDE_TAG(sd);
        bool capturesOnly = vls is not null;
        int[] board = squares;
        int limit = mvs.Length - 1;
        int n = 0;

        // Off-board squares are always empty, so the scan covers the playing area only, in the same order.
        int sqFirst = COORD_XY(FILE_LEFT, RANK_TOP);
        int sqLast = COORD_XY(FILE_RIGHT, RANK_BOTTOM);
        for (int sqSrc = sqFirst; sqSrc <= sqLast && n < limit; sqSrc++)
        {
            int pcSrc = board[sqSrc];
            if ((pcSrc & self) == 0)
                continue;
            int type = pcSrc & 7;
            switch (type)
            {
                case PIECE_KING:
                    for (int i = 0; i < 4; i++)
                    {
                        int sqDst = sqSrc + KING_DELTA[i];
                        if (IN_FORT_[sqDst] != 0)
                            n = Step(mvs, n, limit, vls, sqSrc, sqDst, type, self, opp, capturesOnly);
                    }
                    break;
                case PIECE_ADVISOR:
                    for (int i = 0; i < 4; i++)
                    {
                        int sqDst = sqSrc + ADVISOR_DELTA[i];
                        if (IN_FORT_[sqDst] != 0)
                            n = Step(mvs, n, limit, vls, sqSrc, sqDst, type, self, opp, capturesOnly);
                    }
                    break;
                case PIECE_BISHOP:
                    for (int i = 0; i < 4; i++)
                    {
                        int sqEye = sqSrc + ADVISOR_DELTA[i];
                        if (IN_BOARD_[sqEye] != 0 && HOME_HALF(sqEye, sd) && board[sqEye] == 0)
                            n = Step(mvs, n, limit, vls, sqSrc, sqEye + ADVISOR_DELTA[i], type, self, opp, capturesOnly);
                    }
                    break;
                case PIECE_KNIGHT:
                    for (int i = 0; i < 4; i++)
                    {
                        if (board[sqSrc + KING_DELTA[i]] != 0)
                            continue;
                        int[] jumps = KNIGHT_DELTA[i];
                        for (int j = 0; j < 2; j++)
                        {
                            int sqDst = sqSrc + jumps[j];
                            if (IN_BOARD_[sqDst] != 0)
                                n = Step(mvs, n, limit, vls, sqSrc, sqDst, type, self, opp, capturesOnly);
                        }
                    }
                    break;
                case PIECE_ROOK:
                    for (int i = 0; i < 4 && n < limit; i++)
                    {
                        int delta = KING_DELTA[i];
                        int sqDst = sqSrc + delta;
                        while (IN_BOARD_[sqDst] != 0)
                        {
                            int pcDst = board[sqDst];
                            if (pcDst == 0)
                            {
                                if (!capturesOnly && n < limit)
                                    mvs[n++] = MOVE(sqSrc, sqDst);
                            }
                            else
                            {
                                if ((pcDst & opp) != 0)
                                    n = Capture(mvs, n, limit, vls, sqSrc, sqDst, pcDst, type);
                                break;
                            }
                            sqDst += delta;
                        }
                    }
                    break;
                case PIECE_CANNON:
                    for (int i = 0; i < 4 && n < limit; i++)
                    {
                        int delta = KING_DELTA[i];
                        int sqDst = sqSrc + delta;
                        while (IN_BOARD_[sqDst] != 0 && board[sqDst] == 0)
                        {
                            if (!capturesOnly && n < limit)
                                mvs[n++] = MOVE(sqSrc, sqDst);
                            sqDst += delta;
                        }
                        if (IN_BOARD_[sqDst] == 0)
                            continue;
                        // sqDst is the screen; the first piece beyond it is the only one the cannon can take.
                        sqDst += delta;
                        while (IN_BOARD_[sqDst] != 0)
                        {
                            int pcDst = board[sqDst];
                            if (pcDst != 0)
                            {
                                if ((pcDst & opp) != 0)
                                    n = Capture(mvs, n, limit, vls, sqSrc, sqDst, pcDst, type);
                                break;
                            }
                            sqDst += delta;
                        }
                    }
                    break;
                case PIECE_PAWN:
                    {
                        int sqDst = SQUARE_FORWARD(sqSrc, sd);
                        if (IN_BOARD_[sqDst] != 0)
                            n = Step(mvs, n, limit, vls, sqSrc, sqDst, type, self, opp, capturesOnly);
                        if (AWAY_HALF(sqSrc, sd))
                        {
                            if (IN_BOARD_[sqSrc - 1] != 0)
                                n = Step(mvs, n, limit, vls, sqSrc, sqSrc - 1, type, self, opp, capturesOnly);
                            if (IN_BOARD_[sqSrc + 1] != 0)
                                n = Step(mvs, n, limit, vls, sqSrc, sqSrc + 1, type, self, opp, capturesOnly);
                        }
                    }
                    break;
            }
        }
        if (n < mvs.Length)
            mvs[n] = 0;
        return n;
    }

    /// <summary>A stepping piece's destination: any square without an own piece, or only captures.</summary>
    private int Step(Span<int> mvs, int n, int limit, List<int>? vls, int sqSrc, int sqDst, int type, int self, int opp, bool capturesOnly)
    {
        int pcDst = squares[sqDst];
        if (capturesOnly)
            return (pcDst & opp) != 0 ? Capture(mvs, n, limit, vls, sqSrc, sqDst, pcDst, type) : n;
        if ((pcDst & self) == 0 && n < limit)
            mvs[n++] = MOVE(sqSrc, sqDst);
        return n;
    }

    private static int Capture(Span<int> mvs, int n, int limit, List<int>? vls, int sqSrc, int sqDst, int pcDst, int type)
    {
        if (n >= limit)
            return n;
        mvs[n] = MOVE(sqSrc, sqDst);
        vls?.Add(MVV_LVA(pcDst, s_lva[type]));
        return n + 1;
    }
}
