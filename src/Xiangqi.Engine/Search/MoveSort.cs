namespace Game.Scripts.Model.Chess;

/// <summary>
/// Staged move picker for one search node: the hash move, two killers, then every move by history value.
/// In check, all legal replies are listed and sorted at once instead.
/// </summary>
public class MoveSort
{
    public int[] mvs = new int[Position.MAX_GEN_MOVES];
    public List<int> vls = [];
    public int mvHash;
    public Position pos = null!;
    public int[] historyTable = null!;
    public int phase;
    public int index;
    public bool singleReply;
    public int mvKiller1;
    public int mvKiller2;

    // Working room of the sort of long lists.
    private readonly long[] sortScratch = new long[BranchFreeShellSort.ScratchLength];

    public void Init(int mvHash, Position pos, int[][] killerTable, int[] historyTable)
    {
        vls.Clear();
        phase = Search.PHASE_HASH;
        index = 0;
        mvKiller1 = 0;
        mvKiller2 = 0;
        this.mvHash = 0;
        singleReply = false;
        this.pos = pos;
        this.historyTable = historyTable;
        if (pos.inCheck())
        {
            phase = Search.PHASE_REST;
            InitEvasions(mvHash);
            return;
        }
        this.mvHash = mvHash;
        int[] killers = killerTable[pos.distance];
        mvKiller1 = killers[0];
        mvKiller2 = killers[1];
    }

    /// <summary>The next move to try, or 0 when there are no more (and 0 on every call after that).</summary>
    public int next()
    {
        if (phase == Search.PHASE_HASH)
        {
            phase = Search.PHASE_KILLER_1;
            // A lock can match a different position; a move that is not pseudo-legal here would corrupt the
            // history index of its node, so the hash move passes the same test as the killers.
            if (mvHash > 0 && pos.legalMove(mvHash))
                return mvHash;
        }
        if (phase == Search.PHASE_KILLER_1)
        {
            phase = Search.PHASE_KILLER_2;
            if (mvKiller1 > 0 && mvKiller1 != mvHash && pos.legalMove(mvKiller1))
                return mvKiller1;
        }
        if (phase == Search.PHASE_KILLER_2)
        {
            phase = Search.PHASE_GEN_MOVES;
            if (mvKiller2 > 0 && mvKiller2 != mvHash && pos.legalMove(mvKiller2))
                return mvKiller2;
        }
        if (phase == Search.PHASE_GEN_MOVES)
        {
            phase = Search.PHASE_REST;
            int n = pos.generateMoves(mvs, null);
            Search.historyValues(pos, historyTable, mvs, n, vls);
            Search.shellSort(mvs, vls, n, sortScratch);
            index = 0;
        }
        while (index < mvs.Length)
        {
            int mv = mvs[index];
            if (mv == 0)
                break;
            index++;
            if (mv != mvHash && mv != mvKiller1 && mv != mvKiller2)
                return mv;
        }
        return 0;
    }

    /// <summary>Lists the legal replies to check, the hash move first and the rest by history value.</summary>
    private void InitEvasions(int mvHashArg)
    {
        int n = pos.generateMoves(mvs, null);
        int legal = 0;
        // Compacting in place is safe: the write position never passes the read position.
        for (int i = 0; i < n; i++)
        {
            int mv = mvs[i];
            if (!pos.makeMoveAccepts(mv))
                continue;
            mvs[legal++] = mv;
            vls.Add(mv == mvHashArg ? int.MaxValue : historyTable[pos.historyIndex(mv)]);
        }
        mvs[legal] = 0;
        Search.shellSort(mvs, vls, legal, sortScratch);
        singleReply = legal == 1;
    }
}
