using System.Runtime.CompilerServices;

namespace Game.Scripts.Model.Chess;

public partial class Position
{
    public long PreGen_zobristKeyPlayer;
    public long PreGen_zobristLockPlayer;
    public long[][] PreGen_zobristKeyTable;
    public long[][] PreGen_zobristLockTable;

    public long zobristKey;
    public long zobristLock;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void changeSide()
    {
        sdPlayer = 1 - sdPlayer;
        // XOR undoes itself, so a second call restores both hashes exactly.
        zobristKey ^= PreGen_zobristKeyPlayer;
        zobristLock ^= PreGen_zobristLockPlayer;
    }

    // The generator and its key are fixed, so every position would draw the same 10,755 values:
    // draw them once and let every position share them. Not among Position's own static fields: those the
    // compiler can then build ahead of time, so the board's tables are read without a first-use check.
    private sealed class SharedHashes
    {
        public static readonly SharedHashes Shared = new();

        public readonly long KeyPlayer;
        public readonly long LockPlayer;
        public readonly long[][] KeyTable = new long[14][];
        public readonly long[][] LockTable = new long[14][];

        public SharedHashes()
        {
            // The order of draws fixes every value. Each entry takes three, the middle one
            // discarded, giving 3 * (1 + 14 * 256) = 10,755; leaving out a discarded draw would
            // shift all those after it.
            var rc4 = new RC4([0]);
            KeyPlayer = rc4.nextLong();
            rc4.nextLong();
            LockPlayer = rc4.nextLong();
            for (int i = 0; i < 14; i++)
            {
                var keys = new long[256];
                var locks = new long[256];
                for (int sq = 0; sq < 256; sq++)
                {
                    keys[sq] = rc4.nextLong();
                    rc4.nextLong();
                    locks[sq] = rc4.nextLong();
                }
                KeyTable[i] = keys;
                LockTable[i] = locks;
            }
        }
    }
}
