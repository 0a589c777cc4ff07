namespace Game.Scripts.Model.Chess;

/// <summary>A search with a hard stop besides its time limit.</summary>
public partial class Search
{
    /// <summary>
    /// The time limit is looked at only between iterations, so one deep iteration can run on for many
    /// seconds; past <paramref name="cap"/> the running iteration is cut off and the last finished one's move stands.
    /// </summary>
    public int searchMain(int depth, float millis, TimeSpan cap)
    {
        using var timer = new CancellationTokenSource(cap);
        // Disposing the registration waits for a stop that is being set, so none reaches the next search.
        using (timer.Token.Register(() => stopRequested = true))
            return searchMain(depth, millis);
    }
}
