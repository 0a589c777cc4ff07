namespace Game.Scripts.Model.Chess;

/// <summary>
/// Moves in the algebraic notation xboard and WinBoard write for xiangqi: piece letter (K A E H R C, also
/// B and N; none for a pawn), what tells like pieces apart (file, rank or both), x for a capture, then
/// the square reached on ICCS coordinates (Hc7, Ece7, E0i2, Rxh0, gxg5, ih6, fxe8+).
/// </summary>
public static class SanNotation
{
    /// <summary>What the text says, or null when it is not of this notation.</summary>
    public static SanPattern? Parse(string text)
    {
        if (text.Length < 2 || !IsFile(text[^2]) || !char.IsAsciiDigit(text[^1]))
            return null;
        var head = text.AsSpan(0, text.Length - 2);
        int type = Position.PIECE_PAWN;
        if (head.Length > 0 && char.IsAsciiLetterUpper(head[0]))
        {
            type = WxfNotation.Type(head[0]);
            if (type < 0)
                return null;
            head = head[1..];
        }
        if (head.Length > 0 && head[^1] == 'x')
            head = head[..^1];
        int file = -1;
        int rank = -1;
        if (head.Length > 0 && IsFile(head[0]))
        {
            file = head[0] - 'a';
            head = head[1..];
        }
        if (head.Length > 0 && char.IsAsciiDigit(head[0]))
        {
            rank = head[0] - '0';
            head = head[1..];
        }
        if (head.Length > 0)
            return null;
        return new SanPattern(type, file, rank, text[^2] - 'a', text[^1] - '0');
    }

    private static bool IsFile(char c) => c >= 'a' && c <= 'i';
}

/// <summary>A SAN move: piece type, the source file and rank when given (-1 when not), the square reached; files a-i as 0-8, ranks from red's side.</summary>
public readonly record struct SanPattern(int Type, int FromFile, int FromRank, int ToFile, int ToRank)
{
    public bool Matches(Position pos, int mv)
    {
        int src = Position.SRC(mv);
        int dst = Position.DST(mv);
        return (pos.squares[src] & 7) == Type
            && File(dst) == ToFile && Rank(dst) == ToRank
            && (FromFile < 0 || File(src) == FromFile)
            && (FromRank < 0 || Rank(src) == FromRank);
    }

    private static int File(int sq) => Position.FILE_X(sq) - Position.FILE_LEFT;

    private static int Rank(int sq) => Position.RANK_BOTTOM - Position.RANK_Y(sq);
}
