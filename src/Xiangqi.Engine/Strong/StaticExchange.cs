using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Strong;

/// <summary>
/// What a capture on one square wins once both sides have taken back there with their cheapest pieces, each
/// side free to stop. The exchange is played out on the board's squares themselves (and put back), so a
/// cannon gains or loses its screen as pieces leave the lines through the square, and a rook behind a rook
/// comes into play. Pins and checks elsewhere are not looked at; a king takes last, and only when nothing
/// of the other side can take it back.
/// </summary>
internal static class StaticExchange
{
    // Pawn, advisor, bishop, knight, rook, cannon by type number; the king is worth more than everything.
    public static ReadOnlySpan<int> Values => [20000, 200, 200, 400, 900, 450, 100];

    private const int MaxSwaps = 34;

    public static int ValueOf(int pc) => pc == 0 ? 0 : Values[pc & 7];

    /// <summary>The exchange's result for the side making mv, in the values above.</summary>
    public static int Evaluate(Position pos, int mv)
    {
        int[] squares = pos.squares;
        int sqSrc = Position.SRC(mv);
        int sqDst = Position.DST(mv);
        Span<int> gain = stackalloc int[MaxSwaps];
        // Squares emptied on the way, to put their pieces back.
        Span<int> emptied = stackalloc int[MaxSwaps];
        Span<int> emptiedPieces = stackalloc int[MaxSwaps];
        int captured = squares[sqDst];
        int mover = squares[sqSrc];
        gain[0] = ValueOf(captured);
        // The pieces on the target's rank and file, where every rook and cannon that can take there stands.
        var lines = new Lines(pos, sqDst);
        lines.Lift(sqSrc);
        squares[sqSrc] = 0;
        squares[sqDst] = mover;
        emptied[0] = sqSrc;
        emptiedPieces[0] = mover;
        int emptiedCount = 1;
        int sd = 1 - Squares.Side(mover);
        int d = 0;
        while (d + 1 < MaxSwaps)
        {
            int from = LeastValuableAttacker(squares, sqDst, sd, in lines);
            if (from < 0)
                break;
            int attacker = squares[from];
            if ((attacker & 7) == Position.PIECE_KING)
            {
                // The king may take only a piece nobody defends.
                squares[from] = 0;
                var without = lines;
                without.Lift(from);
                bool defended = LeastValuableAttacker(squares, sqDst, 1 - sd, in without) >= 0;
                squares[from] = attacker;
                if (defended)
                    break;
            }
            d++;
            gain[d] = ValueOf(squares[sqDst]) - gain[d - 1];
            squares[from] = 0;
            lines.Lift(from);
            squares[sqDst] = attacker;
            emptied[emptiedCount] = from;
            emptiedPieces[emptiedCount++] = attacker;
            sd = 1 - sd;
        }
        for (int i = emptiedCount - 1; i >= 0; i--)
            squares[emptied[i]] = emptiedPieces[i];
        squares[sqDst] = captured;
        while (d > 0)
        {
            gain[d - 1] = -Math.Max(-gain[d - 1], gain[d]);
            d--;
        }
        return gain[0];
    }

    /// <summary>
    /// A capture of a piece worth at least the capturer: whatever follows, the exchange loses nothing (at worst
    /// the capturer is taken back and the exchange stops), so it needs no playing out to be known not to lose.
    /// </summary>
    public static bool CannotLose(int[] squares, int mv) => ValueOf(squares[Position.DST(mv)]) >= ValueOf(squares[Position.SRC(mv)]);

    /// <summary>Whether the exchange mv starts wins at least threshold.</summary>
    public static bool AtLeast(Position pos, int mv, int threshold) => Evaluate(pos, mv) >= threshold;

    /// <summary>The square of side sd's cheapest piece that can take on sq as the squares stand, or -1.</summary>
    private static int LeastValuableAttacker(int[] squares, int sq, int sd, in Lines lines)
    {
        int tag = Position.SIDE_TAG(sd);
        int pawn = tag + Position.PIECE_PAWN;
        // A pawn takes forward, or sideways once it has crossed the river (the square is then across it too).
        int behind = sd == 0 ? sq + 16 : sq - 16;
        if (squares[behind] == pawn)
            return behind;
        if (Position.AWAY_HALF(sq, sd))
        {
            if (squares[sq - 1] == pawn)
                return sq - 1;
            if (squares[sq + 1] == pawn)
                return sq + 1;
        }
        if (Position.IN_FORT(sq))
        {
            int advisor = tag + Position.PIECE_ADVISOR;
            foreach (int delta in Position.ADVISOR_DELTA)
            {
                if (squares[sq + delta] == advisor)
                    return sq + delta;
            }
        }
        if (Position.HOME_HALF(sq, sd))
        {
            int bishop = tag + Position.PIECE_BISHOP;
            foreach (int delta in Position.ADVISOR_DELTA)
            {
                int from = sq + 2 * delta;
                if (Position.IN_BOARD(from) && squares[from] == bishop && squares[sq + delta] == 0)
                    return from;
            }
        }
        int knight = tag + Position.PIECE_KNIGHT;
        for (int i = 0; i < 4; i++)
        {
            // The knight's leg is the square beside the knight, diagonal to the target.
            int legFromTarget = Position.ADVISOR_DELTA[i];
            if (squares[sq + legFromTarget] != 0)
                continue;
            foreach (int jump in Position.KNIGHT_CHECK_DELTA[i])
            {
                int from = sq + jump;
                if (Position.IN_BOARD(from) && squares[from] == knight)
                    return from;
            }
        }
        int cannonAt = -1;
        int rookAt = -1;
        int rook = tag + Position.PIECE_ROOK;
        int cannon = tag + Position.PIECE_CANNON;
        // Up, left, right, down: the first piece along each line if a rook, the second if a cannon.
        int x = sq & 15;
        int y = sq >> 4;
        LineAttacker(squares, Position.BeforeOn(lines.File, y, 0), Position.BeforeOn(lines.File, y, 1), 16, x, rook, cannon, ref rookAt, ref cannonAt);
        LineAttacker(squares, Position.BeforeOn(lines.Rank, x, 0), Position.BeforeOn(lines.Rank, x, 1), 1, y << 4, rook, cannon, ref rookAt, ref cannonAt);
        LineAttacker(squares, Position.AfterOn(lines.Rank, x, 0), Position.AfterOn(lines.Rank, x, 1), 1, y << 4, rook, cannon, ref rookAt, ref cannonAt);
        LineAttacker(squares, Position.AfterOn(lines.File, y, 0), Position.AfterOn(lines.File, y, 1), 16, x, rook, cannon, ref rookAt, ref cannonAt);
        if (cannonAt >= 0)
            return cannonAt;
        if (rookAt >= 0)
            return rookAt;
        if (Position.IN_FORT(sq))
        {
            int king = tag + Position.PIECE_KING;
            foreach (int delta in Position.KING_DELTA)
            {
                if (squares[sq + delta] == king)
                    return sq + delta;
            }
        }
        return -1;
    }

    // The first and second piece along one line (places on it, -1 for none); the first of each found stands.
    private static void LineAttacker(int[] squares, int first, int second, int stride, int lineStart, int rook, int cannon,
        ref int rookAt, ref int cannonAt)
    {
        if (first >= 0 && rookAt < 0 && squares[lineStart + first * stride] == rook)
            rookAt = lineStart + first * stride;
        if (second >= 0 && cannonAt < 0 && squares[lineStart + second * stride] == cannon)
            cannonAt = lineStart + second * stride;
    }

    /// <summary>The filled squares of one square's rank and file, as the exchange lifts pieces off them.</summary>
    private struct Lines(Position pos, int sq)
    {
        private readonly int _x = sq & 15;
        private readonly int _y = sq >> 4;

        public int Rank = pos.RankLine(sq >> 4);
        public int File = pos.FileLine(sq & 15);

        public void Lift(int from)
        {
            if (from >> 4 == _y)
                Rank &= ~(1 << (from & 15));
            if ((from & 15) == _x)
                File &= ~(1 << (from >> 4));
        }
    }
}
