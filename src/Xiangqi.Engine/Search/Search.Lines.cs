using Xiangqi.Engine.Uci;

namespace Game.Scripts.Model.Chess;

/// <summary>One root move's line from an analysis: its score for the side to move and the moves the table expects.</summary>
public sealed record SearchLine(int Score, IReadOnlyList<int> Moves);

/// <summary>
/// Analysis: the best few root moves of every iteration, each with its exact score, for engine lines and review.
/// No book and no randomness, so the same position gives the same lines; deepens until the depth, the time or a stop.
/// </summary>
public partial class Search
{
    public const int MAX_LINES = 5;

    // Root moves that already have a line in the running iteration: the root passes over them.
    private readonly int[] rootExcluded = new int[MAX_LINES];
    private int rootExcludedCount;

    /// <summary>When set, the only root moves the search chooses among (UCI "searchmoves"); null for all.</summary>
    public int[]? rootMovesOnly;

    /// <summary>Told after every finished iteration: its depth and its lines, best first. Runs on the searching thread.</summary>
    public Action<int, IReadOnlyList<SearchLine>>? linesDone;

    /// <summary>
    /// The lines of the last finished iteration (fewer when the position has fewer moves; none when it has
    /// none, or when a stop came before the first iteration finished).
    /// </summary>
    public IReadOnlyList<SearchLine> searchLines(int depth, float millis, int lines)
    {
        int count = Math.Clamp(lines, 1, MAX_LINES);
        int savedRandomness = randomness;
        randomness = 0;
        nodes = 0;
        clearHash();
        resetOrdering();
        mvResult = 0;
        pos.distance = 0;
        List<SearchLine> finished = [];
        long t0 = clock();
        try
        {
            for (int i = 1; i <= depth; i++)
            {
                var found = new List<SearchLine>(count);
                rootExcludedCount = 0;
                for (int k = 0; k < count; k++)
                {
                    // Each line starts from the move that held its place last time, the way the hash move leads.
                    mvResult = k < finished.Count ? finished[k].Moves[0] : mvResult;
                    int vl = searchRoot(i);
                    if (stopRequested || vl == -MATE_VALUE)
                        break;
                    found.Add(new SearchLine(vl, PrincipalVariation.Walk(this, pos, i)));
                    rootExcluded[rootExcludedCount++] = mvResult;
                }
                if (stopRequested)
                    break;
                finished = found;
                mvResult = found.Count > 0 ? found[0].Moves[0] : 0;
                allMillis = clock() - t0;
                linesDone?.Invoke(i, finished);
                if (found.Count == 0 || found[0].Score > WIN_VALUE || found[0].Score < -WIN_VALUE || allMillis > millis)
                    break;
            }
        }
        finally
        {
            rootExcludedCount = 0;
            randomness = savedRandomness;
        }
        return finished;
    }

    private bool excludedAtRoot(int mv)
    {
        for (int i = 0; i < rootExcludedCount; i++)
        {
            if (rootExcluded[i] == mv)
                return true;
        }
        return false;
    }
}
