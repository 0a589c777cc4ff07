using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Game.Scripts.Model.Chess;

public partial class Position
{
    /// <summary>Plies made since the last <see cref="setIrrev"/> or since the search reset it at its root.</summary>
    public int distance;

    public List<int> mvList = [];
    public List<int> pcList = [];
    public List<long> keyList = [];
    public List<bool> chkList = [];

    public void clearBoard()
    {
        sdPlayer = 0;
        Array.Clear(squares);
        zobristKey = 0;
        zobristLock = 0;
        vlWhite = 0;
        vlBlack = 0;
        ClearKings();
        ClearOccupancy();
        ClearLines();
        ClearPlyStates();
    }

    public void setIrrev()
    {
        mvList.Clear();
        pcList.Clear();
        keyList.Clear();
        chkList.Clear();
        mvList.Add(0);
        pcList.Add(0);
        keyList.Add(0);
        bool check = checked2();
        chkList.Add(check);
        ClearPlyStates();
        PushPlyState(check, waiterSafe: false);
        ClearUndo();
        distance = 0;
    }

    public void addPiece(int sq, int pc, bool bDel)
    {
        SetSquare(sq, bDel ? 0 : pc);
        // Below 8 and 15 are no piece: the square is written and nothing else changes.
        if (pc < 8 || pc == 15)
            return;
        int at = (ByCode.Slot(pc) << 8) | sq;
        int vl = bDel ? -ByCode.Values[at] : ByCode.Values[at];
        if (pc < 16)
            vlWhite += vl;
        else
            vlBlack += vl;
        ulong keyLock = ByCode.KeyLocks[at];
        zobristKey ^= (long)(uint)keyLock;
        zobristLock ^= (long)(keyLock >> 32);
    }

    // What a square holds, with the trackers that follow it; hash keys and values are the caller's business.
    private void SetSquare(int sq, int pcNew)
    {
        int pcOld = squares[sq];
        squares[sq] = pcNew;
        TrackOccupancy(sq, pcNew);
        TrackLines(sq, pcNew != 0);
        // The king tracker follows what the square holds, not what the call names.
        if (pcOld != pcNew && (IsKing(pcOld) || IsKing(pcNew)))
            TrackKings(sq, pcOld, pcNew);
    }

    public void movePiece(int mv)
    {
        PushUndo();
        int sqSrc = SRC(mv);
        int sqDst = DST(mv);
        int captured = squares[sqDst];
        pcList.Add(captured);
        int pc = squares[sqSrc];
        if (IsPlainMove(sqSrc, sqDst, pc, captured))
        {
            MovePlainPiece(sqSrc, sqDst, pc, captured);
        }
        else
        {
            if (captured > 0)
                addPiece(sqDst, captured, DEL_PIECE);
            addPiece(sqSrc, pc, DEL_PIECE);
            addPiece(sqDst, pc, ADD_PIECE);
        }
        mvList.Add(mv);
    }

    public void undoMovePiece()
    {
        int mv = mvList[^1];
        Pop(mvList);
        int sqSrc = SRC(mv);
        int sqDst = DST(mv);
        int pc = squares[sqDst];
        int captured = pcList[^1];
        Pop(pcList);
        if (PopUndo())
        {
            // The keys and values come back from before the move; only the squares are written back.
            if (IsPlainMove(sqSrc, sqDst, pc, captured))
            {
                UnmovePlainPiece(sqSrc, sqDst, pc, captured);
                return;
            }
            SetSquare(sqDst, 0);
            SetSquare(sqSrc, pc);
            if (captured > 0)
                SetSquare(sqDst, captured);
            return;
        }
        addPiece(sqDst, pc, DEL_PIECE);
        addPiece(sqSrc, pc, ADD_PIECE);
        if (captured > 0)
            addPiece(sqDst, captured, ADD_PIECE);
    }

    // A move between two squares of a piece of one side that is no king, onto an empty square or such a piece:
    // nearly every move. It needs no king tracking and no general addPiece, so it has a path of its own.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsPlainMove(int sqSrc, int sqDst, int pc, int captured) =>
        sqSrc != sqDst && IsPlainPiece(pc) && (captured == 0 || IsPlainPiece(captured));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsPlainPiece(int pc) => pc is (> 8 and < 15) or (> 16 and < 23);

    // The same squares, bits, values and keys as the three addPiece calls of the general path.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MovePlainPiece(int sqSrc, int sqDst, int pc, int captured)
    {
        squares[sqDst] = pc;
        squares[sqSrc] = 0;
        MoveOccupancy(sqSrc, sqDst, pc, captured);
        TrackLines(sqSrc, false);
        TrackLines(sqDst, true);
        int from = ByCode.Slot(pc) << 8;
        int vl = ByCode.Values[from | sqDst] - ByCode.Values[from | sqSrc];
        ulong keyLock = ByCode.KeyLocks[from | sqSrc] ^ ByCode.KeyLocks[from | sqDst];
        if (pc < 16)
            vlWhite += vl;
        else
            vlBlack += vl;
        if (captured != 0)
        {
            int at = (ByCode.Slot(captured) << 8) | sqDst;
            if (captured < 16)
                vlWhite -= ByCode.Values[at];
            else
                vlBlack -= ByCode.Values[at];
            keyLock ^= ByCode.KeyLocks[at];
        }
        zobristKey ^= (long)(uint)keyLock;
        zobristLock ^= (long)(keyLock >> 32);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void UnmovePlainPiece(int sqSrc, int sqDst, int pc, int captured)
    {
        squares[sqSrc] = pc;
        squares[sqDst] = captured;
        UnmoveOccupancy(sqSrc, sqDst, pc, captured);
        TrackLines(sqSrc, true);
        TrackLines(sqDst, captured != 0);
    }

    /// <summary>
    /// Makes mv unless it leaves the mover's king attacked. A move naming a square off the playing area
    /// is refused too: it would put a piece where the board must stay empty.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool makeMove(int mv)
    {
        if (!makeMoveAccepts(mv))
            return false;
        bool opponentSafe = WaiterKnownSafe;
        long key = zobristKey;
        movePiece(mv);
        keyList.Add(key);
        changeSide();
        bool check = CheckedAfter(mv, opponentSafe);
        chkList.Add(check);
        // The mover's king passed the legality test: it waits unattacked.
        PushPlyState(check, waiterSafe: true);
        distance++;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void undoMakeMove()
    {
        distance--;
        Pop(chkList);
        PopPlyState();
        changeSide();
        Pop(keyList);
        undoMovePiece();
    }

    public void nullMove()
    {
        mvList.Add(0);
        pcList.Add(0);
        keyList.Add(zobristKey);
        changeSide();
        bool passerSafe = KnownOutOfCheck;
        bool opponentSafe = WaiterKnownSafe;
        chkList.Add(false);
        // Nothing moved: the side now to move is in check exactly when it was attacked while waiting.
        PushPlyState(!opponentSafe && checked2(), passerSafe);
        distance++;
    }

    public void undoNullMove()
    {
        distance--;
        Pop(chkList);
        PopPlyState();
        changeSide();
        Pop(keyList);
        Pop(pcList);
        Pop(mvList);
    }

    // Drops the last entry; the same as RemoveAt(Count - 1), without its general-case work.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Pop<T>(List<T> list) => CollectionsMarshal.SetCount(list, list.Count - 1);

    /// <summary>The history table slot of a move: the moving piece and its destination.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int historyIndex(int mv) => squares[SRC(mv)] * 256 + DST(mv) - 2048;
}
