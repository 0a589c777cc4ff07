using Plimo.Scripts.Core;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Chooses the computer's move: the opening book, else iterative deepening of a principal-variation
/// alpha-beta search. One searcher per position; it runs on one thread at a time.
/// This file: constants, state, construction and the transposition table.
/// </summary>
public partial class Search
{
    public const int LIMIT_DEPTH = 64;
    public const int NULL_DEPTH = 2;
    public const int RANDOMNESS = 8;
    public const int HASH_ALPHA = 1;
    public const int HASH_BETA = 2;
    public const int HASH_PV = 3;

    private const int MATE_VALUE = Position.MATE_VALUE;
    private const int BAN_VALUE = Position.BAN_VALUE;
    private const int WIN_VALUE = Position.WIN_VALUE;

    public Position pos;
    public int mvResult;

    /// <summary>Time since the start of the search, in units of <see cref="clock"/>, after the last finished iteration.</summary>
    public float allMillis;

    /// <summary>Pickers for the nodes of the full-width search; a node gives its picker back when it is done.</summary>
    internal ObjectPool<MoveSort> moveSort;

    /// <summary>Only for the root perturbation; replace it with a seeded one for repeatable searches.</summary>
    public Random ran;

    /// <summary>Scratch values of the quiescence search, shared by all its nodes.</summary>
    public List<int> vls;

    public int[] historyTable = [];
    public int[][] killerTable = [];
    public HashClass[] hashTable;
    public int hashMask;

    // One capture list per distance: a quiescence node's children all lie one ply deeper.
    private readonly int[][] quiescMoves;

    public Search(Position pos, int hashLevel)
    {
        ran = new Random(Environment.TickCount);
        vls = ListPool<int>.Get();
        moveSort = new ObjectPool<MoveSort>(null, null);
        hashMask = (1 << hashLevel) - 1;
        hashTable = new HashClass[hashMask + 1];
        this.pos = pos;
        quiescMoves = new int[LIMIT_DEPTH + 1][];
        for (int i = 0; i < quiescMoves.Length; i++)
            quiescMoves[i] = new int[Position.MAX_GEN_MOVES];
    }

    /// <summary>A copy of the entry in the current position's slot.</summary>
    public HashClass getHashItem() => hashTable[(int)(pos.zobristKey & hashMask)];

    /// <summary>
    /// A score the caller may return at once, or -MATE_VALUE when there is none. The entry's move is handed over
    /// whenever the lock matches, whatever the score test says.
    /// </summary>
    public int probeHash(int vlAlpha, int vlBeta, int depth, out int mv)
    {
        ref HashClass hsh = ref hashTable[(int)(pos.zobristKey & hashMask)];
        if (hsh.zobristLock != pos.zobristLock)
        {
            mv = 0;
            return -MATE_VALUE;
        }
        mv = hsh.mv;
        int vl;
        if (hsh.vl > WIN_VALUE)
        {
            // A perpetual-check score depends on the path to the position, so it never comes back as a score.
            if (hsh.vl <= BAN_VALUE)
                return -MATE_VALUE;
            vl = hsh.vl - pos.distance;
        }
        else if (hsh.vl < -WIN_VALUE)
        {
            if (hsh.vl >= -BAN_VALUE)
                return -MATE_VALUE;
            vl = hsh.vl + pos.distance;
        }
        else
        {
            if (hsh.depth < depth || hsh.vl == pos.drawValue())
                return -MATE_VALUE;
            vl = hsh.vl;
        }
        return hsh.flag switch
        {
            HASH_BETA => vl >= vlBeta ? vl : -MATE_VALUE,
            HASH_ALPHA => vl <= vlAlpha ? vl : -MATE_VALUE,
            _ => vl,
        };
    }

    /// <summary>Stores a result unless the slot holds a deeper one; mate scores are kept relative to this position.</summary>
    public void recordHash(int flag, int vl, int depth, int mv)
    {
        ref HashClass hsh = ref hashTable[(int)(pos.zobristKey & hashMask)];
        if (hsh.depth > depth)
            return;
        int stored;
        if (vl > WIN_VALUE)
        {
            if (mv == 0 && vl <= BAN_VALUE)
                return;
            stored = vl + pos.distance;
        }
        else if (vl < -WIN_VALUE)
        {
            if (mv == 0 && vl >= -BAN_VALUE)
                return;
            stored = vl - pos.distance;
        }
        else
        {
            if (mv == 0 && vl == pos.drawValue())
                return;
            stored = vl;
        }
        hsh.flag = flag;
        hsh.depth = depth;
        hsh.vl = stored;
        hsh.mv = mv;
        hsh.zobristLock = pos.zobristLock;
    }

    private void clearHash()
    {
        for (int i = 0; i <= hashMask; i++)
            hashTable[i].Init(0, 0, 0, 0, 0);
    }
}
