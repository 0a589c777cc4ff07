using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Game.Scripts.Model.Chess;

/// <summary>Move ordering: picker phases, the gapped sort, and the history and killer tables.</summary>
public partial class Search
{
    public const int PHASE_HASH = 0;
    public const int PHASE_KILLER_1 = 1;
    public const int PHASE_KILLER_2 = 2;
    public const int PHASE_GEN_MOVES = 3;
    public const int PHASE_REST = 4;

    // Read-only to everyone else: the sort indexes without bounds checks on the strength of these gaps being positive.
    public static ReadOnlySpan<int> SHELL_STEP => s_shellSteps;
    private static readonly int[] s_shellSteps = [0, 1, 4, 13, 40, 121, 364, 1093];

    /// <summary>
    /// Sorts the listed moves (up to the first empty slot) and their values in place, largest value first.
    /// Strict comparison: within one pass equal values keep their order.
    /// </summary>
    public static void shellSort(int[] mvs, List<int> vls)
    {
        int count = 0;
        while (count < mvs.Length && mvs[count] != 0)
            count++;
        shellSort(mvs, CollectionsMarshal.AsSpan(vls), count, stackalloc long[BranchFreeShellSort.ScratchLength]);
    }

    /// <summary>
    /// The same for a list whose length is known, with room for the work on long lists
    /// (<see cref="BranchFreeShellSort.ScratchLength"/> entries). Passes stop at the end of the list rather than at
    /// the next empty slot, so a reused buffer may hold stale moves beyond its end.
    /// </summary>
    internal static void shellSort(int[] mvs, List<int> vls, int count, Span<long> scratch) =>
        shellSort(mvs, CollectionsMarshal.AsSpan(vls), count, scratch);

    /// <summary>The same with the values in a span of at least count entries.</summary>
    internal static void shellSort(int[] mvs, Span<int> vls, int count, Span<long> scratch)
    {
        // Most lists (the captures of a quiescence node) hold a move or two: nothing to sort.
        if (count < 2)
            return;
        Span<int> moves = mvs.AsSpan(0, count);
        Span<int> values = vls[..count];
        // Long lists (every move of a node) take the same order without a branch per step. The gaps it uses are
        // those below the list's length, which are the ones the passes below take for any array.
        if (count >= BranchFreeShellSort.MinCount && count <= BranchFreeShellSort.MaxCount
            && BranchFreeShellSort.Supported && BranchFreeShellSort.TrySort(moves, values, scratch))
        {
            return;
        }
        insertionPasses(moves, values, mvs.Length);
    }

    /// <summary>The gapped insertion passes over a list held at the start of an array of arrayLength slots.</summary>
    internal static void insertionPasses(Span<int> moves, Span<int> values, int arrayLength)
    {
        int count = moves.Length;
        // The passes index both without bounds checks.
        if (values.Length != count)
            throw new ArgumentException("needs a value per move", nameof(values));
        int topLevel = arrayLength == Position.MAX_GEN_MOVES ? FullListStepLevel : FirstStepLevel(arrayLength);
        // A gap not smaller than the list changes nothing, so those passes are skipped. Lists are short, so the
        // largest useful gap is found counting up from 1 (always smaller than a list of two or more).
        int stepLevel = 1;
        while (stepLevel < topLevel && SHELL_STEP[stepLevel + 1] < count)
            stepLevel++;
        ref int move0 = ref MemoryMarshal.GetReference(moves);
        ref int value0 = ref MemoryMarshal.GetReference(values);
        for (; stepLevel > 0; stepLevel--)
        {
            int step = SHELL_STEP[stepLevel];
            // Both spans hold count entries and every index below stays in [0, count).
            for (int j = step; j < count; j++)
            {
                int vl = Unsafe.Add(ref value0, j);
                int i = j - step;
                // Later passes find the list nearly in order: a move already behind a value as large stays put.
                if (Unsafe.Add(ref value0, i) >= vl)
                    continue;
                int mv = Unsafe.Add(ref move0, j);
                do
                {
                    Unsafe.Add(ref move0, i + step) = Unsafe.Add(ref move0, i);
                    Unsafe.Add(ref value0, i + step) = Unsafe.Add(ref value0, i);
                    i -= step;
                }
                while (i >= 0 && Unsafe.Add(ref value0, i) < vl);
                Unsafe.Add(ref move0, i + step) = mv;
                Unsafe.Add(ref value0, i + step) = vl;
            }
        }
    }

    /// <summary>Sets vls to the history values of the first n moves, in their order.</summary>
    internal static void historyValues(Position pos, int[] historyTable, int[] mvs, int n, List<int> vls)
    {
        CollectionsMarshal.SetCount(vls, n);
        historyValues(pos, historyTable, mvs, n, CollectionsMarshal.AsSpan(vls));
    }

    /// <summary>The same into a span of at least n entries.</summary>
    internal static void historyValues(Position pos, int[] historyTable, int[] mvs, int n, Span<int> values)
    {
        for (int i = 0; i < n; i++)
            values[i] = historyTable[pos.historyIndex(mvs[i])];
    }

    // Generated lists always have 256 slots: their first gap (121) is worked out once.
    private static readonly int FullListStepLevel = FirstStepLevel(Position.MAX_GEN_MOVES);

    /// <summary>One level below the smallest gap (from level 1 on) that is at least the length of the array.</summary>
    private static int FirstStepLevel(int length)
    {
        int stepLevel = 1;
        while (SHELL_STEP[stepLevel] < length)
            stepLevel++;
        return stepLevel - 1;
    }

    /// <summary>Rewards a best move: history by depth squared, and the killer pair of the current distance.</summary>
    public void setBestMove(int mv, int depth)
    {
        historyTable[pos.historyIndex(mv)] += depth * depth;
        int[] killers = killerTable[pos.distance];
        if (killers[0] != mv)
        {
            killers[1] = killers[0];
            killers[0] = mv;
        }
    }

    private void resetOrdering()
    {
        if (historyTable.Length != 4096)
            historyTable = new int[4096];
        else
            Array.Clear(historyTable);
        if (killerTable.Length != LIMIT_DEPTH)
        {
            killerTable = new int[LIMIT_DEPTH][];
            for (int i = 0; i < LIMIT_DEPTH; i++)
                killerTable[i] = new int[2];
        }
        else
        {
            foreach (int[] killers in killerTable)
                Array.Clear(killers);
        }
    }
}
