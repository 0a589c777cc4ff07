using System.Runtime.CompilerServices;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Strong;

internal enum Bound : byte
{
    None = 0,
    Upper = 1,
    Lower = 2,
    Exact = 3,
}

/// <summary>What the table remembers of a position.</summary>
internal readonly record struct TableHit(int Move, int Score, int Eval, int Depth, Bound Bound);

/// <summary>
/// The strong search's transposition table, shared by all its threads and kept from one move of a game to the
/// next, so what was searched deeply before still counts. Buckets of four entries; an entry's check word is its
/// key xor its data, so a half-written entry (two threads writing at once) reads as a miss, never as another
/// position's. Replacement keeps the deepest and newest: each search ages what the last ones left.
/// </summary>
internal sealed class TranspositionTable
{
    private struct Entry
    {
        public ulong Check;
        public ulong Data;
    }

    private const int BucketSize = 4;
    private const int EntryBytes = 16;
    private const int DepthOffset = 8;
    private const int AgeBits = 6;

    private Entry[] _entries = [];
    private int _bucketMask;
    private int _age;

    public TranspositionTable(int megabytes) => Resize(megabytes);

    public int Megabytes { get; private set; }

    /// <summary>Room for the largest power-of-two number of buckets that fits in the megabytes.</summary>
    public void Resize(int megabytes)
    {
        Megabytes = Math.Max(1, megabytes);
        long entries = (long)Megabytes * 1024 * 1024 / EntryBytes;
        long buckets = 1;
        while (buckets * 2 * BucketSize <= entries && buckets < 1 << 28)
            buckets *= 2;
        _entries = new Entry[buckets * BucketSize];
        // Fresh pages are mapped on their first write: written here, the first search does not stop for them.
        Array.Clear(_entries);
        _bucketMask = (int)buckets - 1;
        _age = 0;
    }

    public void Clear()
    {
        Array.Clear(_entries);
        _age = 0;
    }

    /// <summary>A new search begins: older entries become the first to go.</summary>
    public void NewSearch() => _age = (_age + 1) & ((1 << AgeBits) - 1);

    /// <summary>The position's 64-bit key: the position's index key and its lock.</summary>
    public static ulong KeyOf(Position pos) => (uint)pos.zobristKey | ((ulong)(uint)pos.zobristLock << 32);

    public bool Probe(ulong key, out TableHit hit)
    {
        int start = ((int)key & _bucketMask) * BucketSize;
        for (int i = start; i < start + BucketSize; i++)
        {
            ulong data = Volatile.Read(ref _entries[i].Data);
            ulong check = Volatile.Read(ref _entries[i].Check);
            if ((check ^ data) == key && data != 0)
            {
                hit = Unpack(data);
                return true;
            }
        }
        hit = default;
        return false;
    }

    public void Store(ulong key, int move, int score, int eval, int depth, Bound bound)
    {
        int start = ((int)key & _bucketMask) * BucketSize;
        int replace = start;
        int worst = int.MaxValue;
        for (int i = start; i < start + BucketSize; i++)
        {
            ulong data = _entries[i].Data;
            if ((_entries[i].Check ^ data) == key || data == 0)
            {
                // The same position: a move known before stays when the new result has none.
                if (move == 0 && data != 0)
                    move = (int)(data & 0xFFFF);
                replace = i;
                break;
            }
            int value = (int)((data >> 48) & 0xFF) - 8 * ((_age - (int)((data >> 58) & 0x3F)) & 0x3F);
            if (value < worst)
            {
                worst = value;
                replace = i;
            }
        }
        ulong packed = Pack(move, score, eval, depth, bound, _age);
        _entries[replace].Data = packed;
        _entries[replace].Check = key ^ packed;
    }

    /// <summary>Permille of the first thousand entries written in this search, for "hashfull".</summary>
    public int Permille()
    {
        int used = 0;
        int n = Math.Min(1000, _entries.Length);
        for (int i = 0; i < n; i++)
        {
            ulong data = _entries[i].Data;
            if (data != 0 && (int)((data >> 58) & 0x3F) == _age)
                used++;
        }
        return used * 1000 / n;
    }

    // Move 16 bits, score 16, eval 16, depth 8 (offset), bound 2, age 6.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Pack(int move, int score, int eval, int depth, Bound bound, int age) =>
        (ulong)(ushort)move
        | ((ulong)(ushort)(short)score << 16)
        | ((ulong)(ushort)(short)eval << 32)
        | ((ulong)(byte)Math.Clamp(depth + DepthOffset, 0, 255) << 48)
        | ((ulong)bound << 56)
        | ((ulong)age << 58);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TableHit Unpack(ulong data) => new(
        (int)(data & 0xFFFF),
        (short)(data >> 16),
        (short)(data >> 32),
        (int)((data >> 48) & 0xFF) - DepthOffset,
        (Bound)((data >> 56) & 3));
}
