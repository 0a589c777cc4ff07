namespace Game.Scripts.Model.Chess;

/// <summary>
/// Moves in WXF notation: piece letter (K A E H R C P), file from the mover's right, + forward, - back,
/// . sideways, number (C2.5, H8+7). Two like pieces on a file are +C and -C. For three pawns on a file we
/// write +P, =P, -P and for numbered pawns 1P, 2P, … like the Chinese 一兵, 二兵.
/// </summary>
public static class WxfNotation
{
    private const string Letters = "KAEHRCP";

    public static string ToText(Position pos, int mv)
    {
        var f = MoveFacts.Of(pos, mv);
        Span<char> text = stackalloc char[4];
        char letter = Letters[f.Type];
        switch (f.Choice)
        {
            case PieceChoice.File:
                text[0] = letter;
                text[1] = (char)('0' + f.File);
                break;
            case PieceChoice.Order:
                text[0] = f.OrderOnFile == 0 ? '+' : f.OrderOnFile == f.OnFile - 1 ? '-' : '=';
                text[1] = letter;
                break;
            default:
                text[0] = (char)('0' + f.PawnNumber);
                text[1] = letter;
                break;
        }
        text[2] = f.Direction > 0 ? '+' : f.Direction < 0 ? '-' : '.';
        text[3] = (char)('0' + f.Target);
        return new string(text);
    }

    /// <summary>Reads C2.5, c2=5, +C.5, C+.5 (the order sign after the letter, as some write it), B and N for E and H.</summary>
    public static MovePattern? Parse(string text)
    {
        if (text.Length != 4)
            return null;
        int direction = text[2] switch
        {
            '+' => 1,
            '-' => -1,
            '.' or '=' => 0,
            _ => 2,
        };
        int target = Digit(text[3]);
        if (direction == 2 || target < 0)
            return null;

        int first = Type(text[0]);
        int second = Type(text[1]);
        if (first >= 0)
        {
            int file = Digit(text[1]);
            if (file > 0)
                return new MovePattern(first, PieceChoice.File, file, 0, direction, target);
            return Order(text[1]) is { } order ? new MovePattern(first, PieceChoice.Order, 0, order, direction, target) : null;
        }
        if (second < 0)
            return null;
        if (Order(text[0]) is { } before)
            return new MovePattern(second, PieceChoice.Order, 0, before, direction, target);
        int number = Digit(text[0]);
        return number is >= 1 and <= 5 ? new MovePattern(second, PieceChoice.Number, 0, number, direction, target) : null;
    }

    private static int Digit(char c) => c >= '1' && c <= '9' ? c - '0' : -1;

    private static int? Order(char c) => c switch
    {
        '+' => MovePattern.Front,
        '=' => MovePattern.Middle,
        '-' => MovePattern.Rear,
        _ => null,
    };

    /// <summary>The piece type a WXF or algebraic letter names (either case), or -1.</summary>
    internal static int Type(char c) => char.ToUpperInvariant(c) switch
    {
        'K' => Position.PIECE_KING,
        'A' => Position.PIECE_ADVISOR,
        'E' or 'B' => Position.PIECE_BISHOP,
        'H' or 'N' => Position.PIECE_KNIGHT,
        'R' => Position.PIECE_ROOK,
        'C' => Position.PIECE_CANNON,
        'P' => Position.PIECE_PAWN,
        _ => -1,
    };
}
