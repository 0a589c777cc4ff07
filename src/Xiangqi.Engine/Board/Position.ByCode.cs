using System.Runtime.CompilerServices;

namespace Game.Scripts.Model.Chess;

public partial class Position
{
    /// <summary>
    /// PIECE_VALUE (flipped for black) and the shared hash tables by (piece slot &lt;&lt; 8 | square), so addPiece
    /// needs one lookup per table. Slots are red's codes 8-14 as 0-6 and black's 16-22 as 7-13. Both hash values
    /// of an entry share one word (key low, lock high: each is below 2^32), and the values are 16 bits, so the
    /// tables take a third of the cache they would at full width. A nested class: it is built on first use,
    /// after Position's own tables.
    /// </summary>
    private static class ByCode
    {
        public const int Slots = 14;

        public static readonly short[] Values = BuildValues();
        public static readonly ulong[] KeyLocks = BuildKeyLocks();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static int Slot(int pc) => pc < 16 ? pc - 8 : pc - 9;

        private static short[] BuildValues()
        {
            var flat = new short[Slots << 8];
            for (int slot = 0; slot < Slots; slot++)
                for (int sq = 0; sq < 256; sq++)
                    flat[(slot << 8) | sq] = (short)(slot < 7 ? PIECE_VALUE[slot][sq]
                        : sq == 255 ? 0 // off the board, and it has no flipped square
                        : PIECE_VALUE[slot - 7][SQUARE_FLIP(sq)]);
            return flat;
        }

        private static ulong[] BuildKeyLocks()
        {
            var flat = new ulong[Slots << 8];
            for (int slot = 0; slot < Slots; slot++)
                for (int sq = 0; sq < 256; sq++)
                    flat[(slot << 8) | sq] = (ulong)SharedHashes.Shared.KeyTable[slot][sq] | ((ulong)SharedHashes.Shared.LockTable[slot][sq] << 32);
            return flat;
        }
    }
}
