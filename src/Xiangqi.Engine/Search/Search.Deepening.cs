namespace Game.Scripts.Model.Chess;

/// <summary>The book shortcut, iterative deepening and its time control.</summary>
public partial class Search
{
    /// <summary>
    /// The clock the time limit is measured on, in whole units. The game keeps whole UTC seconds;
    /// the UCI driver counts milliseconds.
    /// </summary>
    public Func<long> clock = UtcWholeSeconds;

    /// <summary>Calls of <see cref="searchFull"/> and <see cref="searchQuiesc"/> since the search began.</summary>
    public long nodes;

    /// <summary>Told after every finished iteration: its depth and score. Runs on the searching thread.</summary>
    public Action<int, int>? iterationDone;

    /// <summary>
    /// Set from another thread to end the running search early: the running iteration is dropped and the best
    /// move of the last finished one stands. Whoever starts a search clears it first; it is not cleared by the
    /// search, so a stop that arrives before the search begins is not lost. Only the UCI driver uses it; the
    /// game lets every iteration finish.
    /// </summary>
    public volatile bool stopRequested;

    public static long UtcWholeSeconds() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public int searchMain(int depth, float millis)
    {
        nodes = 0;
        mvResult = pos.bookMove();
        if (mvResult > 0)
        {
            // A faulty book may name a move that leaves the own king attacked: then search instead.
            if (pos.makeMove(mvResult))
            {
                int rep = pos.repStatus(3);
                pos.undoMakeMove();
                if (rep == 0)
                    return mvResult;
            }
        }

        clearHash();
        resetOrdering();
        mvResult = 0;
        pos.distance = 0;

        long t0 = clock();
        for (int i = 1; i <= depth; i++)
        {
            int mvFinished = mvResult;
            int vl = searchRoot(i);
            if (stopRequested)
            {
                // Before any iteration finished, the partial one's best move is better than none.
                if (mvFinished > 0)
                    mvResult = mvFinished;
                break;
            }
            allMillis = clock() - t0;
            iterationDone?.Invoke(i, vl);
            if (vl > WIN_VALUE || vl < -WIN_VALUE)
                break;
            if (allMillis > millis)
                break;
            if (searchUnique(1 - WIN_VALUE, i))
                break;
        }
        return mvResult;
    }
}
