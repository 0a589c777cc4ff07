/*
 * Holds the board geometry, piece codes, score bounds and value tables that move checks and the
 * search rest on. The Build methods and Expand fill lookup tables once, at type initialisation,
 * and the small helpers then answer by one array read or bit operation. Squares, moves and pieces
 * are plain ints: a square is file + 16 * rank, a move packs two squares, a piece is a side tag
 * plus a type. The arrays are shared and writable, so callers must only read them.
 */
namespace Game.Scripts.Model.Chess;

/// <summary>
/// One Xiangqi position with the history of the moves made into it. Squares index a 16 x 16 board whose
/// 10 x 9 window (ranks 3-12, files 3-11) is playable; the margin keeps every probe in range and empty.
/// </summary>
public partial class Position
{
    /// <summary>
    /// Order matters: the hash table takes scores beyond BAN_VALUE as mates and those between
    /// WIN_VALUE and BAN_VALUE as perpetual checks. The gap of 100 exceeds the search's LIMIT_DEPTH
    /// of 64, so 10000 - 64 = 9936 still reads as a mate.
    /// </summary>
    public const int MATE_VALUE = 10000;
    public const int BAN_VALUE = 9900;
    public const int WIN_VALUE = 9800;
    public const int NULL_SAFE_MARGIN = 400;
    public const int NULL_OKAY_MARGIN = 200;
    public const int DRAW_VALUE = 20;
    public const int ADVANCED_VALUE = 3;

    /// <summary>
    /// Types fill the low three bits of a piece code and index the tables below. A king is type 0,
    /// but its code is 8 or 16, so it differs from an empty square's 0.
    /// </summary>
    public const int PIECE_KING = 0;
    public const int PIECE_ADVISOR = 1;
    public const int PIECE_BISHOP = 2;
    public const int PIECE_KNIGHT = 3;
    public const int PIECE_ROOK = 4;
    public const int PIECE_CANNON = 5;
    public const int PIECE_PAWN = 6;

    public const int RANK_TOP = 3;
    public const int RANK_BOTTOM = 12;
    public const int FILE_LEFT = 3;
    public const int FILE_RIGHT = 11;

    public const bool ADD_PIECE = false;
    public const bool DEL_PIECE = true;

    public static readonly int[] IN_BOARD_ = BuildInBoard();
    public static readonly int[] IN_FORT_ = BuildInFort();
    /// <summary>
    /// Indexed by destination minus source plus 256; differences of -255 to 255 land on 1 to 511.
    /// An entry of 0 means no such step.
    /// </summary>
    public static readonly int[] LEGAL_SPAN = BuildLegalSpan();
    public static readonly int[] KNIGHT_PIN_ = BuildKnightPin();

    public static readonly int[] KING_DELTA = [-16, -1, 1, 16];
    public static readonly int[] ADVISOR_DELTA = [-17, -15, 15, 17];
    /// <summary>
    /// Row i holds the two jumps whose leg is KING_DELTA[i], so both arrays must keep the same
    /// order: leg -16 opens -33 and -31.
    /// </summary>
    public static readonly int[][] KNIGHT_DELTA = [[-33, -31], [-18, 14], [-14, 18], [31, 33]];
    /// <summary>
    /// Seen from the king: row i holds the knight squares whose leg towards the king is the
    /// diagonal neighbour ADVISOR_DELTA[i]. A knight at -33 or -18 is blocked by a piece at -17.
    /// </summary>
    public static readonly int[][] KNIGHT_CHECK_DELTA = [[-33, -18], [-31, -14], [14, 31], [18, 33]];
    public static readonly int[] MVV_VALUE = [50, 10, 10, 30, 40, 30, 20, 0];

    /// <summary>
    /// Indexed by piece code: 8 to 14 give red's capitals, 16 to 22 black's small letters, the rest
    /// blanks.
    /// </summary>
    public const string FEN_PIECE = "        KABNRCP kabnrcp ";

    // Playable entries, ranks 3 (top) to 12, files 3 to 11, as red sees the board.
    private static readonly int[] s_kingPawnValues =
    [
        9, 9, 9, 11, 13, 11, 9, 9, 9,
        19, 24, 34, 42, 44, 42, 34, 24, 19,
        19, 24, 32, 37, 37, 37, 32, 24, 19,
        19, 23, 27, 29, 30, 29, 27, 23, 19,
        14, 18, 20, 27, 29, 27, 20, 18, 14,
        7, 0, 13, 0, 16, 0, 13, 0, 7,
        7, 0, 7, 0, 15, 0, 7, 0, 7,
        0, 0, 0, 1, 1, 1, 0, 0, 0,
        0, 0, 0, 2, 2, 2, 0, 0, 0,
        0, 0, 0, 11, 15, 11, 0, 0, 0,
    ];

    /// <summary>
    /// One table serves both types because their squares do not overlap: of the two 23s, the upper
    /// is a bishop's point and the lower an advisor's.
    /// </summary>
    private static readonly int[] s_advisorBishopValues =
    [
        0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 20, 0, 0, 0, 20, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0,
        18, 0, 0, 20, 23, 20, 0, 0, 18,
        0, 0, 0, 0, 23, 0, 0, 0, 0,
        0, 0, 20, 20, 0, 20, 20, 0, 0,
    ];

    private static readonly int[] s_knightValues =
    [
        90, 90, 90, 96, 90, 96, 90, 90, 90,
        90, 96, 103, 97, 94, 97, 103, 96, 90,
        92, 98, 99, 103, 99, 103, 99, 98, 92,
        93, 108, 100, 107, 100, 107, 100, 108, 93,
        90, 100, 99, 103, 104, 103, 99, 100, 90,
        90, 98, 101, 102, 103, 102, 101, 98, 90,
        92, 94, 98, 95, 98, 95, 98, 94, 92,
        93, 92, 94, 95, 92, 95, 94, 92, 93,
        85, 90, 92, 93, 78, 93, 92, 90, 85,
        88, 85, 90, 88, 90, 88, 90, 85, 88,
    ];

    private static readonly int[] s_rookValues =
    [
        206, 208, 207, 213, 214, 213, 207, 208, 206,
        206, 212, 209, 216, 233, 216, 209, 212, 206,
        206, 208, 207, 214, 216, 214, 207, 208, 206,
        206, 213, 213, 216, 216, 216, 213, 213, 206,
        208, 211, 211, 214, 215, 214, 211, 211, 208,
        208, 212, 212, 214, 215, 214, 212, 212, 208,
        204, 209, 204, 212, 214, 212, 204, 209, 204,
        198, 208, 204, 212, 212, 212, 204, 208, 198,
        200, 208, 206, 212, 200, 212, 206, 208, 200,
        194, 206, 204, 212, 200, 212, 204, 206, 194,
    ];

    private static readonly int[] s_cannonValues =
    [
        100, 100, 96, 91, 90, 91, 96, 100, 100,
        98, 98, 96, 92, 89, 92, 96, 98, 98,
        97, 97, 96, 91, 92, 91, 96, 97, 97,
        96, 99, 99, 98, 100, 98, 99, 99, 96,
        96, 96, 96, 96, 100, 96, 96, 96, 96,
        95, 96, 99, 96, 100, 96, 99, 96, 95,
        96, 96, 96, 96, 96, 96, 96, 96, 96,
        97, 96, 100, 99, 101, 99, 100, 96, 97,
        96, 97, 98, 98, 98, 98, 98, 97, 96,
        96, 96, 97, 99, 99, 99, 97, 96, 96,
    ];

    /// <summary>Material-and-place value of a red piece by type and square; black looks up SQUARE_FLIP of its square.</summary>
    public static readonly int[][] PIECE_VALUE =
    [
        Expand(s_kingPawnValues),
        Expand(s_advisorBishopValues),
        Expand(s_advisorBishopValues),
        Expand(s_knightValues),
        Expand(s_rookValues),
        Expand(s_cannonValues),
        Expand(s_kingPawnValues),
    ];

    public static bool IN_BOARD(int sq) => IN_BOARD_[sq] != 0;
    public static bool IN_FORT(int sq) => IN_FORT_[sq] != 0;
    public static int RANK_Y(int sq) => sq >> 4;
    public static int FILE_X(int sq) => sq & 15;
    public static int COORD_XY(int x, int y) => x + (y << 4);
    /// <summary>
    /// A half turn of the board, file to 14 - x and rank to 15 - y: 199 (file 7, rank 12) becomes
    /// 55 (file 7, rank 3).
    /// </summary>
    public static int SQUARE_FLIP(int sq) => 254 - sq;
    public static int FILE_FLIP(int x) => 14 - x;
    public static int RANK_FLIP(int y) => 15 - y;
    public static int MIRROR_SQUARE(int sq) => (sq & ~15) + 14 - (sq & 15);
    /// <summary>
    /// Red (0) moves up by -16, black (1) down by +16.
    /// </summary>
    public static int SQUARE_FORWARD(int sq, int sd) => sq - 16 + (sd << 5);
    public static bool KING_SPAN(int sqSrc, int sqDst) => LEGAL_SPAN[sqDst - sqSrc + 256] == 1;
    public static bool ADVISOR_SPAN(int sqSrc, int sqDst) => LEGAL_SPAN[sqDst - sqSrc + 256] == 2;
    public static bool BISHOP_SPAN(int sqSrc, int sqDst) => LEGAL_SPAN[sqDst - sqSrc + 256] == 3;
    /// <summary>
    /// The midpoint is the bishop's eye: from 199 to 165 it is 182. Meaningful only once
    /// BISHOP_SPAN holds.
    /// </summary>
    public static int BISHOP_PIN(int sqSrc, int sqDst) => (sqSrc + sqDst) >> 1;
    /// <summary>
    /// For anything but a knight's jump the table gives 0 and the result is sqSrc itself, which is
    /// how a caller can tell a wrong jump.
    /// </summary>
    public static int KNIGHT_PIN(int sqSrc, int sqDst) => sqSrc + KNIGHT_PIN_[sqDst - sqSrc + 256];
    /// <summary>
    /// The river lies between ranks 7 and 8, exactly where bit 0x80 changes; red's home has it set,
    /// black's has it clear.
    /// </summary>
    public static bool HOME_HALF(int sq, int sd) => (sq & 0x80) != (sd << 7);
    public static bool AWAY_HALF(int sq, int sd) => (sq & 0x80) == (sd << 7);
    public static bool SAME_HALF(int sqSrc, int sqDst) => ((sqSrc ^ sqDst) & 0x80) == 0;
    public static bool SAME_RANK(int sqSrc, int sqDst) => ((sqSrc ^ sqDst) & 0xF0) == 0;
    public static bool SAME_FILE(int sqSrc, int sqDst) => ((sqSrc ^ sqDst) & 0x0F) == 0;
    /// <summary>
    /// 8 for red, 16 for black; a red rook is 8 + 4 = 12, a black one 20. Testing a piece code
    /// against the tag with &amp; tells its side.
    /// </summary>
    public static int SIDE_TAG(int sd) => 8 + (sd << 3);
    public static int OPP_SIDE_TAG(int sd) => 16 - (sd << 3);
    public static int SRC(int mv) => mv & 255;
    /// <summary>
    /// Not masked, so a move above 65535 yields a square beyond 255; check the range before
    /// indexing a board table with it.
    /// </summary>
    public static int DST(int mv) => mv >> 8;
    /// <summary>
    /// Square 0 is off the board, so no real move is 0 and the hash table can use 0 for none.
    /// </summary>
    public static int MOVE(int sqSrc, int sqDst) => sqSrc + (sqDst << 8);
    public static int MIRROR_MOVE(int mv) => MOVE(MIRROR_SQUARE(SRC(mv)), MIRROR_SQUARE(DST(mv)));
    /// <summary>
    /// A dearer victim and a cheaper attacker score higher. Ask only about real captures: an empty
    /// square's 0 would read as a king's 50.
    /// </summary>
    public static int MVV_LVA(int pc, int lva) => MVV_VALUE[pc & 7] - lva;
    public static char CHR(int n) => (char)n;
    public static int ASC(char c) => c;

    /// <summary>
    /// Gives the type without a side tag. Only capitals match, so a small letter must be raised
    /// first or it yields -1.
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
    /// Shifts through ulong so zeros, not copies of the sign bit, enter at the top: -1 shifted by
    /// 60 gives 15, where a plain &gt;&gt; on long gives -1.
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

    /// <summary>
    /// Marks both palaces alike, without regard to side; single king or advisor steps cannot cross
    /// from one to the other.
    /// </summary>
    private static int[] BuildInFort()
    {
        var table = new int[256];
        foreach (int y in (int[])[3, 4, 5, 10, 11, 12])
            for (int x = 6; x <= 8; x++)
                table[COORD_XY(x, y)] = 1;
        return table;
    }

    /// <summary>
    /// The three sets of differences are disjoint, so no entry is overwritten. The board's side
    /// margins keep a difference unambiguous: playable squares 15 apart can only be diagonal
    /// neighbours.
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
        (int Jump, int Leg)[] pins = [(-33, -16), (-31, -16), (-18, -1), (14, -1), (-14, 1), (18, 1), (31, 16), (33, 16)];
        foreach (var (jump, leg) in pins)
            table[jump + 256] = leg;
        return table;
    }

    /// <summary>
    /// Copies a 90-entry table onto the 256 squares, leaving the margin 0: square 199 reads entry 9
    /// * 9 + 4 = 85. Static initialisers run in textual order, so the playable tables must stay
    /// above PIECE_VALUE, or this would receive null.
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
