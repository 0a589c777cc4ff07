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
        squares[sqSrc] = 0;
        squares[sqDst] = mover;
        emptied[0] = sqSrc;
        emptiedPieces[0] = mover;
        int emptiedCount = 1;
        int sd = 1 - Squares.Side(mover);
        int d = 0;
        while (d + 1 < MaxSwaps)
        {
            int from = LeastValuableAttacker(squares, sqDst, sd);
            if (from < 0)
                break;
            int attacker = squares[from];
            if ((attacker & 7) == Position.PIECE_KING)
            {
                // The king may take only a piece nobody defends.
                squares[from] = 0;
                bool defended = LeastValuableAttacker(squares, sqDst, 1 - sd) >= 0;
                squares[from] = attacker;
                if (defended)
                    break;
            }
            d++;
            gain[d] = ValueOf(squares[sqDst]) - gain[d - 1];
            squares[from] = 0;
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

    /// <summary>Whether the exchange mv starts wins at least threshold.</summary>
    public static bool AtLeast(Position pos, int mv, int threshold) => Evaluate(pos, mv) >= threshold;

    /// <summary>The square of side sd's cheapest piece that can take on sq as the squares stand, or -1.</summary>
    internal static int LeastValuableAttacker(int[] squares, int sq, int sd)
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
        foreach (int delta in Position.KING_DELTA)
        {
            int s = sq + delta;
            while (Position.IN_BOARD(s) && squares[s] == 0)
                s += delta;
            if (!Position.IN_BOARD(s))
                continue;
            if (squares[s] == rook && rookAt < 0)
                rookAt = s;
            s += delta;
            while (Position.IN_BOARD(s) && squares[s] == 0)
                s += delta;
            if (Position.IN_BOARD(s) && squares[s] == cannon && cannonAt < 0)
                cannonAt = s;
        }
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
}
