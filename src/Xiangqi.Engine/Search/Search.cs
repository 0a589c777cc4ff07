using System.Runtime.InteropServices;
using Plimo.Scripts.Core;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Chooses the computer's move: the opening book, else iterative deepening of a principal-variation
/// alpha-beta search. One searcher per position; it runs on one thread at a time.
/// This file: constants, state and construction.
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

    /// <summary>Bound of the root perturbation: each new best root score moves by less than this either way.</summary>
    public int randomness = RANDOMNESS;

    /// <summary>
    /// Scratch values of the quiescence search, shared by all its nodes. Taken from the list pool and held at
    /// full length, so a node writes its capture values straight into it (through a span) and never grows it.
    /// </summary>
    public List<int> vls;

    public int[] historyTable = [];
    public int[][] killerTable = [];
    public HashClass[] hashTable;
    public int hashMask;

    // One capture list per distance: a quiescence node's children all lie one ply deeper.
    private readonly int[][] quiescMoves;

    // Working room of the sort of long lists, for the quiescence nodes (their lists are sorted before any child runs).
    private readonly long[] quiescSortScratch = new long[BranchFreeShellSort.ScratchLength];

    public Search(Position pos, int hashLevel)
    {
        ran = new Random(Environment.TickCount);
        vls = ListPool<int>.Get();
        CollectionsMarshal.SetCount(vls, Position.MAX_GEN_MOVES);
        moveSort = new ObjectPool<MoveSort>(null, null);
        hashMask = (1 << hashLevel) - 1;
        hashTable = new HashClass[hashMask + 1];
        this.pos = pos;
        quiescMoves = new int[LIMIT_DEPTH + 1][];
        for (int i = 0; i < quiescMoves.Length; i++)
            quiescMoves[i] = new int[Position.MAX_GEN_MOVES];
    }
}
