namespace Game.Scripts.Model.Chess;

/// <summary>
/// Moves in the Chinese notation: piece, file, 进/退/平, number (炮二平五, 马８进７). Files count from the
/// mover's right; red writes Chinese numerals, black full-width digits. Two like pieces on a file are
/// 前/后 instead of the file, three pawns 前/中/后; pawns in tandem on more than one file, or four and
/// five on one, are numbered 一 to 五 from the front, files taken from the mover's right.
/// </summary>
public static class ChineseNotation
{
    /// <summary>The text of mv, a move of the side to move in pos.</summary>
    public static string ToText(Position pos, int mv, NotationGlyphs glyphs)
    {
        var f = MoveFacts.Of(pos, mv);
        Span<char> text = stackalloc char[4];
        switch (f.Choice)
        {
            case PieceChoice.File:
                text[0] = glyphs.Piece(f.Side, f.Type);
                text[1] = NotationGlyphs.Digit(f.Side, f.File);
                break;
            case PieceChoice.Order:
                text[0] = f.OrderOnFile == 0 ? NotationGlyphs.Front
                    : f.OrderOnFile == f.OnFile - 1 ? glyphs.Rear : NotationGlyphs.Middle;
                text[1] = glyphs.Piece(f.Side, f.Type);
                break;
            default:
                text[0] = NotationGlyphs.ChineseDigits[f.PawnNumber];
                text[1] = glyphs.Piece(f.Side, f.Type);
                break;
        }
        text[2] = f.Direction > 0 ? glyphs.Forward : f.Direction < 0 ? NotationGlyphs.Back : NotationGlyphs.Sideways;
        text[3] = NotationGlyphs.Digit(f.Side, f.Target);
        return new string(text);
    }

    /// <summary>
    /// Reads four characters in either script and any digit form (一, １, 1), also the file forms other
    /// programs write for tandem pawns (前七进一). Null when the text is not of this notation.
    /// </summary>
    public static MovePattern? Parse(string text)
    {
        if (text.Length != 4)
            return null;
        int direction = text[2] switch
        {
            '进' or '進' => 1,
            '退' => -1,
            '平' => 0,
            _ => 2,
        };
        int target = NotationGlyphs.DigitValue(text[3]);
        if (direction == 2 || target < 0)
            return null;

        int first = NotationGlyphs.PieceType(text[0]);
        int second = NotationGlyphs.PieceType(text[1]);
        int digit = NotationGlyphs.DigitValue(text[1]);
        if (first >= 0)
            return digit > 0 ? new MovePattern(first, PieceChoice.File, digit, 0, direction, target) : null;

        int order = text[0] switch
        {
            '前' => MovePattern.Front,
            '中' => MovePattern.Middle,
            '后' or '後' => MovePattern.Rear,
            _ => -1,
        };
        if (order >= 0 && second >= 0)
            return new MovePattern(second, PieceChoice.Order, 0, order, direction, target);
        if (order >= 0 && digit > 0)
            return new MovePattern(Position.PIECE_PAWN, PieceChoice.Order, digit, order, direction, target);
        int number = NotationGlyphs.DigitValue(text[0]);
        if (number is >= 1 and <= 5 && second >= 0)
            return new MovePattern(second, PieceChoice.Number, 0, number, direction, target);
        return null;
    }
}
