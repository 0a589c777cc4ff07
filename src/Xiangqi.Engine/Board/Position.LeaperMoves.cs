namespace Game.Scripts.Model.Chess;

public partial class Position
{
    /// <summary>
    /// The destinations of the pieces that step or jump, worked out once per square (and side where the rules
    /// differ) in the generator's direction order: the tests on the board's shape are done here, the generator
    /// only looks at what the squares hold. Each list is a run of squares ended by 0 (never a playing square);
    /// knights and bishops list (leg or eye, destination) pairs. A nested class: built on first use, after
    /// Position's own tables.
    /// </summary>
    private static class LeaperMoves
    {
        public const int KingStride = 5;
        public const int KnightStride = 17;
        public const int BishopStride = 9;
        public const int PawnStride = 4;

        public static readonly byte[] King = Build(KingStride, (sq, add) =>
        {
            foreach (int delta in KING_DELTA)
                if (IN_FORT(sq + delta))
                    add(sq + delta);
        });

        public static readonly byte[] Advisor = Build(KingStride, (sq, add) =>
        {
            foreach (int delta in ADVISOR_DELTA)
                if (IN_FORT(sq + delta))
                    add(sq + delta);
        });

        public static readonly byte[] Knight = Build(KnightStride, (sq, add) =>
        {
            for (int i = 0; i < 4; i++)
            {
                foreach (int jump in KNIGHT_DELTA[i])
                {
                    if (IN_BOARD(sq + jump))
                    {
                        add(sq + KING_DELTA[i]);
                        add(sq + jump);
                    }
                }
            }
        });

        // By side: side 0's squares first, then side 1's.
        public static readonly byte[] Bishop = BySide(BishopStride, (sd, sq, add) =>
        {
            foreach (int delta in ADVISOR_DELTA)
            {
                int eye = sq + delta;
                if (IN_BOARD(eye) && HOME_HALF(eye, sd))
                {
                    add(eye);
                    add(eye + delta);
                }
            }
        });

        public static readonly byte[] Pawn = BySide(PawnStride, (sd, sq, add) =>
        {
            if (IN_BOARD(SQUARE_FORWARD(sq, sd)))
                add(SQUARE_FORWARD(sq, sd));
            if (AWAY_HALF(sq, sd))
            {
                if (IN_BOARD(sq - 1))
                    add(sq - 1);
                if (IN_BOARD(sq + 1))
                    add(sq + 1);
            }
        });

        private static byte[] Build(int stride, Action<int, Action<int>> list)
        {
            var table = new byte[256 * stride];
            for (int sq = 0; sq < 256; sq++)
            {
                int at = sq * stride;
                // The generator visits squares 51-203 only; from 34 to 221 every reach (at most 33) stays on the board.
                if (sq >= 34 && sq < 222)
                    list(sq, target => table[at++] = (byte)target);
            }
            return table;
        }

        private static byte[] BySide(int stride, Action<int, int, Action<int>> list)
        {
            byte[] red = Build(stride, (sq, add) => list(0, sq, add));
            byte[] black = Build(stride, (sq, add) => list(1, sq, add));
            return [.. red, .. black];
        }
    }
}
