/*
 * Tests one given move straight against the board, without generating a list. legalMove first
 * checks the destination and who owns the pieces at both ends, then the shape of the move for its
 * piece type and any square that can block it. Whether the mover's own king ends up in check is
 * not examined.
 */
namespace Game.Scripts.Model.Chess;

public partial class Position
{
    /// <summary>
    /// Whether mv is a pseudo-legal move of the side to move. A destination off the playing area is never
    /// one: without that test a bishop, knight, pawn or rook at an edge could be sent into the margin.
    /// </summary>
    public bool legalMove(int mv)
    {
        int sqSrc = SRC(mv);
        int sqDst = DST(mv);
        // The cast turns a negative square into a huge number, so one comparison guards the table
        // lookup.
        if ((uint)sqDst > 255 || IN_BOARD_[sqDst] == 0)
            return false;
        int self = SIDE_TAG(sdPlayer);
        int pcSrc = squares[sqSrc];
        // An empty source fails here too, as does a move onto its own square, so the line walk
        // below always has a direction.
        if ((pcSrc & self) == 0 || (squares[sqDst] & self) != 0)
            return false;
        switch (pcSrc & 7)
        {
            case PIECE_KING:
                return IN_FORT(sqDst) && KING_SPAN(sqSrc, sqDst);
            case PIECE_ADVISOR:
                return IN_FORT(sqDst) && ADVISOR_SPAN(sqSrc, sqDst);
            case PIECE_BISHOP:
                return SAME_HALF(sqSrc, sqDst) && BISHOP_SPAN(sqSrc, sqDst) && squares[BISHOP_PIN(sqSrc, sqDst)] == 0;
            case PIECE_KNIGHT:
                {
                    // A pin equal to the source marks a pair of squares that is no knight's jump;
                    // otherwise it is the leg, which must be empty.
                    int sqPin = KNIGHT_PIN(sqSrc, sqDst);
                    return sqPin != sqSrc && squares[sqPin] == 0;
                }
            case PIECE_ROOK:
            case PIECE_CANNON:
                {
                    int delta;
                    if (SAME_RANK(sqSrc, sqDst))
                        delta = sqDst < sqSrc ? -1 : 1;
                    else if (SAME_FILE(sqSrc, sqDst))
                        delta = sqDst < sqSrc ? -16 : 16;
                    else
                        return false;
                    int sqPin = sqSrc + delta;
                    while (sqPin != sqDst && squares[sqPin] == 0)
                        sqPin += delta;
                    // Nothing stands between: both pieces may move to an empty square, but only
                    // the rook captures without a screen.
                    if (sqPin == sqDst)
                        return squares[sqDst] == 0 || (pcSrc & 7) == PIECE_ROOK;
                    if (squares[sqDst] == 0 || (pcSrc & 7) != PIECE_CANNON)
                        return false;
                    // sqPin is the cannon's screen. With pieces on files 5 and 8 and the cannon on
                    // file 3, the second walk stops at 8, so 8 passes and 9 fails.
                    sqPin += delta;
                    while (sqPin != sqDst && squares[sqPin] == 0)
                        sqPin += delta;
                    return sqPin == sqDst;
                }
            case PIECE_PAWN:
                // A sideways step stays on its rank, so testing the destination's half also tests
                // the source's.
                if (AWAY_HALF(sqDst, sdPlayer) && (sqDst == sqSrc - 1 || sqDst == sqSrc + 1))
                    return true;
                return sqDst == SQUARE_FORWARD(sqSrc, sdPlayer);
            default:
                return false;
        }
    }
}
