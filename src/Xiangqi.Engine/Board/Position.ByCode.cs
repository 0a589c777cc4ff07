namespace Game.Scripts.Model.Chess;

public partial class Position
{
    /// <summary>
    /// PIECE_VALUE (flipped for black) and the shared hash tables by (piece code &lt;&lt; 8 | square), so
    /// addPiece needs one lookup per table. A nested class: it is built on first use, after Position's own tables.
    /// </summary>
    private static class ByCode
    {
        public static readonly int[] Values = BuildValues();
        public static readonly long[] Keys = Flatten(s_hashes.KeyTable);
        public static readonly long[] Locks = Flatten(s_hashes.LockTable);

        private static IEnumerable<int> Codes => Enumerable.Range(8, 15).Where(pc => pc != 15);

        private static int[] BuildValues()
        {
            var flat = new int[23 << 8];
            foreach (int pc in Codes)
                for (int sq = 0; sq < 256; sq++)
                    flat[(pc << 8) | sq] = pc < 16 ? PIECE_VALUE[pc - 8][sq]
                        : sq == 255 ? 0 // off the board, and it has no flipped square
                        : PIECE_VALUE[pc - 16][SQUARE_FLIP(sq)];
            return flat;
        }

        private static long[] Flatten(long[][] table)
        {
            var flat = new long[23 << 8];
            foreach (int pc in Codes)
                Array.Copy(table[pc < 16 ? pc - 8 : pc - 16 + 7], 0, flat, pc << 8, 256);
            return flat;
        }
    }
}
