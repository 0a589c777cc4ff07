/*
 * Square and move arithmetic on plain ints, plus the builders of the lookup tables behind it. A
 * square is file + 16 * rank, so shifts and masks split it, and a step in a given direction is a
 * constant difference. The builders run when the static table fields are initialised; afterwards
 * the span and pin tests only index those tables by sqDst - sqSrc + 256. They judge the difference
 * alone, so board limits, fort and occupancy are separate tests.
 */
using System.Runtime.CompilerServices;

namespace Game.Scripts.Model.Chess;

public partial class Position
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IN_BOARD(int sq) => IN_BOARD_[sq] != 0;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IN_FORT(int sq) => IN_FORT_[sq] != 0;
    public static int RANK_Y(int sq) => sq >> 4;
    public static int FILE_X(int sq) => sq & 15;
    public static int COORD_XY(int x, int y) => x + (y << 4);
    /// <summary>
    /// Half turn of the board: 254 is 14 + 16 * 15, so file x becomes 14 - x and rank y becomes 15
    /// - y; 51 maps to 203.
    /// </summary>
    public static int SQUARE_FLIP(int sq) => 254 - sq;
    public static int FILE_FLIP(int x) => 14 - x;
    public static int RANK_FLIP(int y) => 15 - y;
    public static int MIRROR_SQUARE(int sq) => (sq & ~15) + 14 - (sq & 15);
    /// <summary>
    /// Side 0 advances towards lower ranks (-16), side 1 towards higher ones (-16 + 32).
    /// </summary>
    public static int SQUARE_FORWARD(int sq, int sd) => sq - 16 + (sd << 5);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool KING_SPAN(int sqSrc, int sqDst) => LEGAL_SPAN[sqDst - sqSrc + 256] == 1;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool ADVISOR_SPAN(int sqSrc, int sqDst) => LEGAL_SPAN[sqDst - sqSrc + 256] == 2;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool BISHOP_SPAN(int sqSrc, int sqDst) => LEGAL_SPAN[sqDst - sqSrc + 256] == 3;
    public static int BISHOP_PIN(int sqSrc, int sqDst) => (sqSrc + sqDst) >> 1;
    /// <summary>
    /// For a difference that is no knight jump the table holds 0, so the result is sqSrc itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int KNIGHT_PIN(int sqSrc, int sqDst) => sqSrc + KNIGHT_PIN_[sqDst - sqSrc + 256];
    /// <summary>
    /// Bit 0x80 is set from rank 8 on: home for side 0, away for side 1.
    /// </summary>
    public static bool HOME_HALF(int sq, int sd) => (sq & 0x80) != (sd << 7);
    public static bool AWAY_HALF(int sq, int sd) => (sq & 0x80) == (sd << 7);
    public static bool SAME_HALF(int sqSrc, int sqDst) => ((sqSrc ^ sqDst) & 0x80) == 0;
    public static bool SAME_RANK(int sqSrc, int sqDst) => ((sqSrc ^ sqDst) & 0xF0) == 0;
    public static bool SAME_FILE(int sqSrc, int sqDst) => ((sqSrc ^ sqDst) & 0x0F) == 0;
    public static int SIDE_TAG(int sd) => 8 + (sd << 3);
    public static int OPP_SIDE_TAG(int sd) => 16 - (sd << 3);
    public static int SRC(int mv) => mv & 255;
    /// <summary>
    /// Not masked: a move above 65535 yields a square above 255, which must be rejected before
    /// indexing.
    /// </summary>
    public static int DST(int mv) => mv >> 8;
    public static int MOVE(int sqSrc, int sqDst) => sqSrc + (sqDst << 8);
    public static int MIRROR_MOVE(int mv) => MOVE(MIRROR_SQUARE(SRC(mv)), MIRROR_SQUARE(DST(mv)));
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int MVV_LVA(int pc, int lva) => MVV_VALUE[pc & 7] - lva;
    public static char CHR(int n) => (char)n;
    public static int ASC(char c) => c;

    /// <summary>
    /// Upper case only; a lower-case letter gives -1.
    /// </summary>
    public static int CHAR_TO_PIECE(char c) => c switch
    {
        'K' => PIECE_KING,
        'A' => PIECE_ADVISOR,
        'B' or 'E' => PIECE_BISHOP,
        'N' or 'H' => PIECE_KNIGHT,
        'R' => PIECE_ROOK,
        'C' => PIECE_CANNON,
        'P' => PIECE_PAWN,
        _ => -1,
    };

    /// <summary>
    /// Shifts in zeros, so a negative value comes out non-negative for pos 1 to 63.
    /// </summary>
    public static long RightMove(long value, int pos) => (long)((ulong)value >> pos);

    private static int[] BuildInBoard()
    {
        var table = new int[256];
        for (int y = RANK_TOP; y <= RANK_BOTTOM; y++)
            for (int x = FILE_LEFT; x <= FILE_RIGHT; x++)
                table[COORD_XY(x, y)] = 1;
        return table;
    }

    private static int[] BuildInFort()
    {
        var table = new int[256];
        foreach (int y in (int[])[3, 4, 5, 10, 11, 12])
            for (int x = 6; x <= 8; x++)
                table[COORD_XY(x, y)] = 1;
        return table;
    }

    /// <summary>
    /// Squares 0 to 255 differ by -255 to 255, so adding 256 keeps the index within 1 to 511.
    /// </summary>
    private static int[] BuildLegalSpan()
    {
        var table = new int[512];
        foreach (int d in (int[])[-16, -1, 1, 16])
            table[d + 256] = 1;
        foreach (int d in (int[])[-17, -15, 15, 17])
            table[d + 256] = 2;
        foreach (int d in (int[])[-34, -30, 30, 34])
            table[d + 256] = 3;
        return table;
    }

    private static int[] BuildKnightPin()
    {
        var table = new int[512];
        // Two plain arrays rather than pairs, which the compiler could not build ahead of time.
        int[] jumps = [-33, -31, -18, 14, -14, 18, 31, 33];
        // Paired with jumps by index: jump 14 (a rank down, two files left) has its leg at -1.
        int[] legs = [-16, -16, -1, -1, 1, 1, 16, 16];
        for (int i = 0; i < jumps.Length; i++)
            table[jumps[i] + 256] = legs[i];
        return table;
    }

    /// <summary>
    /// Spreads 90 row-by-row values over the 16 x 16 board, leaving the margin 0: entry 0 lands on
    /// square 51, entry 89 on 203.
    /// </summary>
    private static int[] Expand(int[] playable)
    {
        var table = new int[256];
        for (int y = RANK_TOP; y <= RANK_BOTTOM; y++)
            for (int x = FILE_LEFT; x <= FILE_RIGHT; x++)
                table[COORD_XY(x, y)] = playable[(y - RANK_TOP) * 9 + x - FILE_LEFT];
        return table;
    }
}
