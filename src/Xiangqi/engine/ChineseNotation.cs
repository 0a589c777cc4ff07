using System.Text;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// A move in the Chinese notation players read (炮二平五, 马８进７): the piece and its file, or its place
/// among like pieces on that file (前马, 中兵); then 进, 退 or 平; then a file or a count of ranks. Red
/// counts files from its own right in Chinese numerals, black from its right in full-width digits.
/// Four or more pawns on one file and pawns doubled on two files are not told apart yet.
/// </summary>
public static class ChineseNotation
{
    private const string RedPieces = "帅仕相马车炮兵";
    private const string BlackPieces = "将士象马车炮卒";
    private const string RedDigits = "〇一二三四五六七八九";
    private const string BlackDigits = "０１２３４５６７８９";

    /// <summary>
    /// The move <paramref name="mv"/> on the board <paramref name="squares"/> as it was before the move;
    /// the ICCS text when its source holds no piece or a square is off the board.
    /// </summary>
    public static string Format(int[] squares, int mv)
    {
        int sqSrc = Position.SRC(mv);
        int sqDst = Position.DST(mv);
        if ((uint)sqDst > 255 || !Position.IN_BOARD(sqSrc) || !Position.IN_BOARD(sqDst) || squares[sqSrc] == 0)
            return Iccs.ToText(mv);
        int pc = squares[sqSrc];
        int sd = (pc & 16) != 0 ? 1 : 0;
        int type = pc & 7;
        var text = new StringBuilder(4);
        AppendPiece(text, squares, sqSrc, pc, sd, type);

        int forward = Forward(sqSrc, sqDst, sd);
        if (forward == 0)
        {
            text.Append('平').Append(Digit(sd, FileNumber(sqDst, sd)));
            return text.ToString();
        }
        text.Append(forward > 0 ? '进' : '退');
        // Pieces that move along lines count ranks; the others name the file they land on.
        bool countsRanks = type is Position.PIECE_KING or Position.PIECE_ROOK or Position.PIECE_CANNON or Position.PIECE_PAWN;
        text.Append(Digit(sd, countsRanks ? Math.Abs(forward) : FileNumber(sqDst, sd)));
        return text.ToString();
    }

    /// <summary>The piece's name and file, or, with like pieces on its file, its place among them and the name.</summary>
    private static void AppendPiece(StringBuilder text, int[] squares, int sqSrc, int pc, int sd, int type)
    {
        char name = (sd == 0 ? RedPieces : BlackPieces)[type];
        // Advisors and bishops on one file are told apart by where they go, so they keep their file.
        bool tandem = type is Position.PIECE_KNIGHT or Position.PIECE_ROOK or Position.PIECE_CANNON or Position.PIECE_PAWN;
        int ahead = 0, behind = 0;
        if (tandem)
        {
            for (int y = 3; y <= 12; y++)
            {
                int sq = Position.COORD_XY(Position.FILE_X(sqSrc), y);
                if (sq == sqSrc || squares[sq] != pc)
                    continue;
                if (Forward(sqSrc, sq, sd) > 0) ahead++;
                else behind++;
            }
        }
        if (ahead + behind == 0)
        {
            text.Append(name).Append(Digit(sd, FileNumber(sqSrc, sd)));
            return;
        }
        char place = ahead == 0 ? '前' : behind == 0 ? '后' : ahead + behind == 2 ? '中' : Digit(sd, ahead + 1);
        text.Append(place).Append(name);
    }

    /// <summary>Files counted from the side's own right: red's file i is 9, black's is 1.</summary>
    private static int FileNumber(int sq, int sd) => sd == 0 ? 12 - Position.FILE_X(sq) : Position.FILE_X(sq) - 2;

    /// <summary>Ranks gone towards the other side (negative: back towards the own side).</summary>
    private static int Forward(int sqSrc, int sqDst, int sd) =>
        sd == 0 ? Position.RANK_Y(sqSrc) - Position.RANK_Y(sqDst) : Position.RANK_Y(sqDst) - Position.RANK_Y(sqSrc);

    private static char Digit(int sd, int n) => (sd == 0 ? RedDigits : BlackDigits)[n];
}
