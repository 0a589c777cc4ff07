using System.Runtime.CompilerServices;

namespace Game.Scripts.Model.Chess;

public partial class Position
{
    private const byte MoverInCheck = 1;
    private const byte WaiterSafe = 2;

    // Per ply since setIrrev: whether the side to move is in check (the check test's own answer, which
    // chkList is not: a null move records false there, and callers may edit it), and whether the side not
    // to move is known to be unattacked (it has just made a move that passed the legality test).
    private byte[] _plyStates = new byte[64];
    private int _plyCount;

    private void ClearPlyStates() => _plyCount = 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PushPlyState(bool moverInCheck, bool waiterSafe)
    {
        if (_plyCount == _plyStates.Length)
            Array.Resize(ref _plyStates, _plyStates.Length * 2);
        _plyStates[_plyCount++] = (byte)((moverInCheck ? MoverInCheck : 0) | (waiterSafe ? WaiterSafe : 0));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PopPlyState()
    {
        if (_plyCount > 0)
            _plyCount--;
    }

    private bool KnownOutOfCheck { [MethodImpl(MethodImplOptions.AggressiveInlining)] get => _plyCount > 0 && (_plyStates[_plyCount - 1] & MoverInCheck) == 0; }

    private bool WaiterKnownSafe { [MethodImpl(MethodImplOptions.AggressiveInlining)] get => _plyCount > 0 && (_plyStates[_plyCount - 1] & WaiterSafe) != 0; }

    /// <summary>
    /// Whether the side to move, just moved against by mv while its king was unattacked, is in check: only a
    /// move that leaves or lands on the king's rank or file, a square diagonal to it (a knight's leg) or a
    /// square a knight checks from can change that, so any other answers at once.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool CheckedAfter(int mv, bool wasSafe)
    {
        int sd = sdPlayer;
        int sqKing = _kingSquare[sd];
        int sqSrc = SRC(mv);
        int sqDst = DST(mv);
        bool unchanged = wasSafe && _kingCount[sd] == 1 && IN_BOARD_[sqKing] != 0 && !IsKing(pcList[^1])
            && LeavesAttacksAlone(sqKing, sqSrc, sqDst);
        return !unchanged && checked2();
    }

    /// <summary>
    /// Whether a move from sqSrc to sqDst changes no square that bears on attacks against a king on sqKing.
    /// Attacks come along the king's rank and file (rooks, cannons and their screens, the other king, pawns
    /// beside it), and from knights past a leg square diagonal to it. Emptying any other square takes away no
    /// blocker; filling one adds no attacker unless it is a knight's checking square.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool LeavesAttacksAlone(int sqKing, int sqSrc, int sqDst) =>
        !SAME_RANK(sqSrc, sqKing) && !SAME_FILE(sqSrc, sqKing) && !ADVISOR_SPAN(sqKing, sqSrc)
        && !SAME_RANK(sqDst, sqKing) && !SAME_FILE(sqDst, sqKing) && !ADVISOR_SPAN(sqKing, sqDst)
        && KNIGHT_PIN_[sqDst - sqKing + 256] == 0;

    /// <summary>Whether <see cref="makeMove"/> would accept mv, worked out without making it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool makeMoveAccepts(int mv) => OnPlayingArea(mv) && keepsKingSafe(mv);

    // A move naming a square off the playing area would put a piece where the board must stay empty.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool OnPlayingArea(int mv)
    {
        int sqDst = DST(mv);
        return (uint)sqDst <= 255 && IN_BOARD_[sqDst] != 0 && IN_BOARD_[SRC(mv)] != 0;
    }

    /// <summary>
    /// Whether making mv (on-board squares) would leave the mover's king unattacked, worked out without making it.
    /// A move of a piece other than the king that changes nothing bearing on the king leaves it as it was: safe
    /// out of check, still attacked in check, without a test. Other moves are tried on the squares alone.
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
            // Nothing that bears on the king changes: it is safe after exactly when it was before.
            if (_plyCount > 0 && LeavesAttacksAlone(sqKing, sqSrc, sqDst))
                return (_plyStates[_plyCount - 1] & MoverInCheck) == 0;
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
