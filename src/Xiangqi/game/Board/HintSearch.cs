using Plimo.Scripts.Core;
using Xiangqi.Engine.Strong;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Finds a move for the player: about a second's strong search on a position and searcher of its own, rebuilt
/// from the game's moves, so the computer's position and tables stay untouched. The move comes back on the main
/// thread through a one-shot timer, like the computer's; a cancelled search's move is dropped.
/// </summary>
public sealed class HintSearch
{
    /// <summary>No new iteration starts after this many milliseconds…</summary>
    public const float SOFT_MILLIS = 700;

    /// <summary>…and the running one is cut off at this many seconds.</summary>
    public const double CAP_SECONDS = 1.2;

    // About a million nodes in a second: half a million entries serve a hint. The table is made at the first hint.
    private const int HASH_MEGABYTES = 8;

    private readonly Position pos = new();
    private readonly Lazy<StrongSearch> searcher = new(() => new StrongSearch(HASH_MEGABYTES));
    private readonly Stage stage;
    private Thread? worker;
    private int generation;

    public HintSearch()
    {
        stage = Stage.Current;
    }

    /// <summary>A search is running or its move has not been handed over yet.</summary>
    public bool Running { get; private set; }

    /// <summary>The last finished search's score for the side to move (0 when its move came from the book).</summary>
    public int Score { get; private set; }

    /// <summary>Starts a search of the record's last position; <paramref name="found"/> gets its move (0: none).</summary>
    public void Start(GameRecord record, List<List<int>> book, Action<int> found)
    {
        Cancel();
        record.ReplayOn(pos);
        pos.BOOK_DAT = book;
        var search = searcher.Value;
        search.ResetStop();
        int mine = ++generation;
        Running = true;
        worker = new Thread(() =>
        {
            int mv = 0;
            int score = 0;
            try
            {
                mv = search.Search(pos, StrongLimits.ForTime((long)SOFT_MILLIS, (long)(CAP_SECONDS * 1000)),
                    report => score = report.Lines[0].Score);
            }
            catch (Exception e)
            {
                Debuger.LogError($"the hint's search failed: {e}");
            }
            stage.Timers.Schedule(0, _ =>
            {
                if (mine != generation)
                    return;
                Running = false;
                Score = score;
                found(mv);
            });
        })
        { IsBackground = true, Name = "hint search", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    /// <summary>Stops a running search at once and drops its move.</summary>
    public void Cancel()
    {
        generation++;
        Running = false;
        if (worker is { IsAlive: true } running)
        {
            searcher.Value.Stop();
            running.Join();
        }
        worker = null;
    }
}
