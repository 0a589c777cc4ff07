using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Game.Scripts.Model.Chess;

public partial class Position
{
    /// <summary>Whether the king of the side to move is attacked; kings facing on an open file count.</summary>
    public bool checked2()
    {
        int sqKing = KingSquare(sdPlayer);
        // Only addPiece by hand can put a king into the margin; nothing attacks it there.
        return sqKing >= 0 && IN_BOARD_[sqKing] != 0 && Attacked(sqKing, sdPlayer);
    }

    /// <summary>
    /// Whether a king of side sd on sqKing is attacked on the squares as they are now. Every probe stays inside
    /// the 16 x 16 board: the margin is three squares wide, and a ray stops at its first square off the playing area.
    /// </summary>
    private bool Attacked(int sqKing, int sd)
    {
        ref int board = ref MemoryMarshal.GetArrayDataReference(squares);
        int opp = OPP_SIDE_TAG(sd);

        int pawn = opp + PIECE_PAWN;
        if (Unsafe.Add(ref board, SQUARE_FORWARD(sqKing, sd)) == pawn
            || Unsafe.Add(ref board, sqKing - 1) == pawn || Unsafe.Add(ref board, sqKing + 1) == pawn)
            return true;

        // A knight checks past the leg square diagonal to the king, which must be empty.
        int knight = opp + PIECE_KNIGHT;
        if ((Unsafe.Add(ref board, sqKing - 17) == 0
                && (Unsafe.Add(ref board, sqKing - 33) == knight || Unsafe.Add(ref board, sqKing - 18) == knight))
            || (Unsafe.Add(ref board, sqKing - 15) == 0
                && (Unsafe.Add(ref board, sqKing - 31) == knight || Unsafe.Add(ref board, sqKing - 14) == knight))
            || (Unsafe.Add(ref board, sqKing + 15) == 0
                && (Unsafe.Add(ref board, sqKing + 14) == knight || Unsafe.Add(ref board, sqKing + 31) == knight))
            || (Unsafe.Add(ref board, sqKing + 17) == 0
                && (Unsafe.Add(ref board, sqKing + 18) == knight || Unsafe.Add(ref board, sqKing + 33) == knight)))
            return true;

        return RayAttacked(ref board, sqKing, -16, opp) || RayAttacked(ref board, sqKing, -1, opp)
            || RayAttacked(ref board, sqKing, 1, opp) || RayAttacked(ref board, sqKing, 16, opp);
    }

    /// <summary>The first piece along the ray is a rook or the other king, or the second is a cannon.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool RayAttacked(ref int board, int sqKing, int delta, int opp)
    {
        ref int inBoard = ref MemoryMarshal.GetArrayDataReference(IN_BOARD_);
        int sq = sqKing + delta;
        while (Unsafe.Add(ref inBoard, sq) != 0)
        {
            int pc = Unsafe.Add(ref board, sq);
            if (pc != 0)
            {
                if (pc == opp + PIECE_ROOK || pc == opp + PIECE_KING)
                    return true;
                break;
            }
            sq += delta;
        }
        sq += delta;
        while (Unsafe.Add(ref inBoard, sq) != 0)
        {
            int pc = Unsafe.Add(ref board, sq);
            if (pc != 0)
                return pc == opp + PIECE_CANNON;
            sq += delta;
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool inCheck() => chkList[chkList.Count - 1];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool captured() => pcList[pcList.Count - 1] > 0;

    public bool isMate()
    {
        Span<int> mvs = stackalloc int[MAX_GEN_MOVES];
        int n = generateMoves(mvs, null);
        for (int i = 0; i < n; i++)
        {
            if (makeMoveAccepts(mvs[i]))
                return false;
        }
        return true;
    }
}
