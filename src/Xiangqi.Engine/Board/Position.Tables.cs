namespace Game.Scripts.Model.Chess;

/// <summary>
/// One Xiangqi position with the history of the moves made into it. Squares index a 16 x 16 board whose
/// 10 x 9 window (ranks 3-12, files 3-11) is playable; the margin keeps every probe in range and empty.
/// </summary>
public partial class Position
{
    public const int MATE_VALUE = 10000;
    public const int BAN_VALUE = 9900;
    public const int WIN_VALUE = 9800;
    public const int NULL_SAFE_MARGIN = 400;
    public const int NULL_OKAY_MARGIN = 200;
    public const int DRAW_VALUE = 20;
    public const int ADVANCED_VALUE = 3;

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
    public static readonly int[] LEGAL_SPAN = BuildLegalSpan();
    public static readonly int[] KNIGHT_PIN_ = BuildKnightPin();

    public static readonly int[] KING_DELTA = [-16, -1, 1, 16];
    public static readonly int[] ADVISOR_DELTA = [-17, -15, 15, 17];
    public static int[][] KNIGHT_DELTA => TablesOfTables.KnightDelta;
    public static int[][] KNIGHT_CHECK_DELTA => TablesOfTables.KnightCheckDelta;
    public static readonly int[] MVV_VALUE = [50, 10, 10, 30, 40, 30, 20, 0];

    public const string FEN_PIECE = "        KABNRCP kabnrcp ";
}
