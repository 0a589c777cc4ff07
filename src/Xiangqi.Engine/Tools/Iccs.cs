namespace Game.Scripts.Model.Chess;

/// <summary>
/// Moves as ICCS text: files a-i from red's left, ranks 0-9 from red's side, source then destination
/// ("h2e2" is the central cannon). "0000" stands for no move, as UCI writes it.
/// </summary>
public static class Iccs
{
    public const string NoMove = "0000";

    public static string ToText(int mv)
    {
        int sqSrc = Position.SRC(mv);
        int sqDst = Position.DST(mv);
        if ((uint)sqDst > 255 || !Position.IN_BOARD(sqSrc) || !Position.IN_BOARD(sqDst))
            return NoMove;
        Span<char> text = [FileLetter(sqSrc), RankDigit(sqSrc), FileLetter(sqDst), RankDigit(sqDst)];
        return new string(text);
    }

    /// <summary>A square of the board as its two ICCS characters ("e0" is red's king's square).</summary>
    public static string SquareText(int sq) => new([FileLetter(sq), RankDigit(sq)]);

    /// <summary>The move the text names, or 0 when it is not four characters naming two squares.</summary>
    public static int FromText(string? text)
    {
        if (text is null || text.Length != 4)
            return 0;
        int sqSrc = Square(text[0], text[1]);
        int sqDst = Square(text[2], text[3]);
        return sqSrc < 0 || sqDst < 0 ? 0 : Position.MOVE(sqSrc, sqDst);
    }

    private static char FileLetter(int sq) => (char)('a' + Position.FILE_X(sq) - Position.FILE_LEFT);

    private static char RankDigit(int sq) => (char)('0' + Position.RANK_BOTTOM - Position.RANK_Y(sq));

    private static int Square(char file, char rank)
    {
        char lower = char.ToLowerInvariant(file);
        if (lower < 'a' || lower > 'i' || rank < '0' || rank > '9')
            return -1;
        return Position.COORD_XY(Position.FILE_LEFT + lower - 'a', Position.RANK_BOTTOM - (rank - '0'));
    }
}
