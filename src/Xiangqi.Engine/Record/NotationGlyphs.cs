namespace Game.Scripts.Model.Chess;

/// <summary>
/// The characters of the Chinese move notation in one script: piece names per side and the words for
/// forward, back, front and back piece. Red's digits are Chinese numerals, black's full-width Arabic ones.
/// The game writes in the script its piece discs are drawn in; the reader takes either.
/// </summary>
public sealed class NotationGlyphs
{
    public static readonly NotationGlyphs Simplified = new("帅仕相马车炮兵", "将士象马车炮卒", '进', '后');
    public static readonly NotationGlyphs Traditional = new("帥仕相傌俥炮兵", "將士象馬車砲卒", '進', '後');

    public const char Sideways = '平';
    public const char Back = '退';
    public const char Front = '前';
    public const char Middle = '中';

    /// <summary>Red's numbers, index 1-9 (also the ordinals of numbered pawns for both sides).</summary>
    public const string ChineseDigits = "〇一二三四五六七八九";

    /// <summary>Black's numbers, index 1-9.</summary>
    public const string FullWidthDigits = "０１２３４５６７８９";

    private readonly string redPieces;
    private readonly string blackPieces;

    public char Forward { get; }

    /// <summary>The word for the rear one of two or three pieces on a file.</summary>
    public char Rear { get; }

    private NotationGlyphs(string redPieces, string blackPieces, char forward, char rear)
    {
        this.redPieces = redPieces;
        this.blackPieces = blackPieces;
        Forward = forward;
        Rear = rear;
    }

    /// <summary>The name of a piece type (0 king … 6 pawn) of side sd.</summary>
    public char Piece(int sd, int type) => (sd == 0 ? redPieces : blackPieces)[type];

    /// <summary>A number 1-9 as side sd writes it.</summary>
    public static char Digit(int sd, int n) => (sd == 0 ? ChineseDigits : FullWidthDigits)[n];

    /// <summary>The piece type a name stands for in either script and for either side (包 is an old form of 炮), or -1.</summary>
    public static int PieceType(char c) => c switch
    {
        '帅' or '帥' or '将' or '將' => Position.PIECE_KING,
        '仕' or '士' => Position.PIECE_ADVISOR,
        '相' or '象' => Position.PIECE_BISHOP,
        '马' or '馬' or '傌' => Position.PIECE_KNIGHT,
        '车' or '車' or '俥' => Position.PIECE_ROOK,
        '炮' or '砲' or '包' => Position.PIECE_CANNON,
        '兵' or '卒' => Position.PIECE_PAWN,
        _ => -1,
    };

    /// <summary>The value 1-9 of a digit in any of the three forms (一, １, 1), or -1.</summary>
    public static int DigitValue(char c)
    {
        if (c >= '1' && c <= '9')
            return c - '0';
        if (c >= '１' && c <= '９')
            return c - '０';
        int chinese = ChineseDigits.IndexOf(c);
        return chinese >= 1 ? chinese : -1;
    }
}
