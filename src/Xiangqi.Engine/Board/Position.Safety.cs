namespace Game.Scripts.Model.Chess;

public partial class Position
{
    // Whether the side to move was in check, one entry per ply since setIrrev, each worked out by the check test.
    // chkList cannot serve: a null move records false there whatever the board says, and callers may edit it.
    private bool[] _inCheck = new bool[64];
    private int _inCheckCount;

    private void ClearCheckStates() => _inCheckCount = 0;

    private void PushCheckState(bool inCheck)
    {
        if (_inCheckCount == _inCheck.Length)
            Array.Resize(ref _inCheck, _inCheck.Length * 2);
        _inCheck[_inCheckCount++] = inCheck;
    }

    private void PopCheckState()
    {
        if (_inCheckCount > 0)
            _inCheckCount--;
    }

    /// <summary>Whether <see cref="makeMove"/> would accept mv, worked out without making it.</summary>
    public bool makeMoveAccepts(int mv) => OnPlayingArea(mv) && keepsKingSafe(mv);

    // A move naming a square off the playing area would put a piece where the board must stay empty.
    private static bool OnPlayingArea(int mv)
    {
        int sqDst = DST(mv);
        return (uint)sqDst <= 255 && IN_BOARD_[sqDst] != 0 && IN_BOARD_[SRC(mv)] != 0;
    }

    /// <summary>
    /// Whether making mv (on-board squares) would leave the mover's king unattacked, worked out without making it.
    /// Out of check, a move of a piece other than the king that leaves no square of the king's rank or file, nor
    /// the leg square of a knight check, and lands on neither line changes nothing that can attack the king:
    /// it is safe without a test. Other moves are tried on the squares alone.
    /// </summary>
    public bool keepsKingSafe(int mv)
    {
        int sd = sdPlayer;
        int self = SIDE_TAG(sd);
        int sqSrc = SRC(mv);
        int sqDst = DST(mv);
        int pcSrc = squares[sqSrc];
        int pcDst = squares[sqDst];
        int kings = _kingCount[sd];
        if (kings == 0)
            return true;
        int sqKing = _kingSquare[sd];
        bool ordinary = kings == 1 && (pcSrc & self) != 0 && (pcDst & self) == 0 && sqSrc != sqDst
            && IN_BOARD_[sqKing] != 0;
        if (!ordinary)
            return KeepsKingSafeByMaking(mv);
        if (pcSrc != self)
        {
            bool quiet = _inCheckCount > 0 && !_inCheck[_inCheckCount - 1]
                && !SAME_RANK(sqSrc, sqKing) && !SAME_FILE(sqSrc, sqKing) && !ADVISOR_SPAN(sqKing, sqSrc)
                && !SAME_RANK(sqDst, sqKing) && !SAME_FILE(sqDst, sqKing);
            if (quiet)
                return true;
        }
        else
        {
            sqKing = sqDst;
        }
        squares[sqDst] = pcSrc;
        squares[sqSrc] = 0;
        bool safe = IN_BOARD_[sqKing] == 0 || !Attacked(sqKing, sd);
        squares[sqSrc] = pcSrc;
        squares[sqDst] = pcDst;
        return safe;
    }

    // Two kings of a side, a move of no own piece or onto one: the move itself, so the check test sees
    // exactly the squares and king that making it leaves.
    private bool KeepsKingSafeByMaking(int mv)
    {
        movePiece(mv);
        bool safe = !checked2();
        undoMovePiece();
        return safe;
    }
}
