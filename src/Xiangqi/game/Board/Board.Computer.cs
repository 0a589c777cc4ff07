using System.Diagnostics;
using Plimo.Scripts.Core;
using Xiangqi.Engine.Strong;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The computer's reply: a one-shot timer starts a worker thread that searches, and a zero-delay timer
/// brings its move back to the main thread. While it runs, busy keeps the main thread off the position.
/// </summary>
public partial class Board
{
    private const float REPLY_DELAY_SECONDS = 0.25f;

    /// <summary>
    /// The time limit is looked at only between iterations, so one deep iteration can run on for many
    /// seconds; past this many, the search is stopped and the last finished iteration's move stands.
    /// </summary>
    public const double SEARCH_CAP_SECONDS = 2.5;

    /// <summary>The cap in force; levels that think longer raise it.</summary>
    public double searchCapSeconds = SEARCH_CAP_SECONDS;

    // Set on the main thread before a worker starts, read by that worker: the retry after a refused move.
    private bool searchWithoutBook;

    /// <summary>In a timed game, what the computer's clock allows for its next move; the level's own limits still hold.</summary>
    public Func<TimeBudget>? clockBudget;

    // Read on the main thread as the computer's turn begins, used by its worker.
    private TimeBudget? turnBudget;

    // Counts the computer's turns that were called off; a timer or a reply from an earlier count is stale.
    private int replyGeneration;

    public void response()
    {
        if (search is not null && pos.sdPlayer == computer)
        {
            busy = true;
            feedback.Thinking(computer);
            stage.Timers.Schedule(REPLY_DELAY_SECONDS, AIFind, replyGeneration);
        }
        else
        {
            busy = false;
        }
    }

    public void AIFind(object? param)
    {
        // The screen went away before the reply began, or the turn was called off: there is nobody to answer.
        if (view.IsDisposed || param is int generation && generation != replyGeneration)
            return;
        // Cleared here, not by the worker, so a stop asked for the moment the worker starts is not lost.
        search!.stopRequested = false;
        strong?.ResetStop();
        turnBudget = clockBudget?.Invoke();
        // Below normal where the system honours it, so the frame loop keeps its pace while the search runs.
        childThread = new Thread(childRef) { IsBackground = true, Name = "chess search", Priority = ThreadPriority.BelowNormal };
        childThread.Start();
    }

    public void ThreadTest1()
    {
        int mv = 0;
        int generation = replyGeneration;
        var book = pos.BOOK_DAT;
        try
        {
            if (searchWithoutBook)
                pos.BOOK_DAT = [];
            if (strong is { } strongSearch)
                mv = searchStrong(strongSearch, turnBudget);
            else
                mv = turnBudget is { } budget ? searchTimed(budget) : search!.searchMain(searchDepth, millis, TimeSpan.FromSeconds(searchCapSeconds));
        }
        catch (Exception e)
        {
            // Nothing may escape a worker thread; a lost move is handled like a refused one.
            Debuger.LogError($"the computer's search failed: {e}");
        }
        finally
        {
            pos.BOOK_DAT = book;
        }
        stage.Timers.Schedule(0, _ => computerMoveArrived(mv, generation));
    }

    /// <summary>The strong search at the level's limits, and on a clock within what it allows.</summary>
    private int searchStrong(StrongSearch strongSearch, TimeBudget? budget)
    {
        var limits = budget is { } b
            ? strongLimits with
            {
                SoftMillis = Math.Min(strongLimits.SoftMillis, b.SoftMillis),
                HardMillis = Math.Max(1, Math.Min(strongLimits.HardMillis, b.HardMillis)),
            }
            : strongLimits;
        return strongSearch.Search(pos, limits);
    }

    /// <summary>
    /// A search on the computer's clock, in milliseconds, within the level's limits: no longer than the level
    /// thinks, however much time is left.
    /// </summary>
    private int searchTimed(TimeBudget budget)
    {
        var searcher = search!;
        var within = budget.Within((long)(millis * 1000), (long)(searchCapSeconds * 1000));
        var watch = Stopwatch.StartNew();
        searcher.clock = () => watch.ElapsedMilliseconds;
        try
        {
            return searcher.searchMain(searchDepth, within.SoftMillis, TimeSpan.FromMilliseconds(Math.Max(1, within.HardMillis)));
        }
        finally
        {
            searcher.clock = Search.UtcWholeSeconds;
        }
    }

    /// <summary>
    /// Ends the computer's turn at once: a search running stops (its stop flag) and is waited for, and a reply
    /// already on its way is dropped. The position is the main thread's again afterwards.
    /// </summary>
    public void stopComputer()
    {
        replyGeneration++;
        if (childThread is { IsAlive: true } worker)
        {
            search!.stopRequested = true;
            strong?.Stop();
            worker.Join();
        }
        busy = false;
    }

    private void computerMoveArrived(int mv, int generation)
    {
        if (view.IsDisposed)
        {
            Debuger.Log($"the chess screen closed while the computer was thinking; its move {Iccs.ToText(mv)} is dropped");
            return;
        }
        if (generation != replyGeneration)
            return;
        addMove(mv, true);
    }

    /// <summary>
    /// The searcher plays a book move without checking it, so a faulty book entry can name a move the
    /// position refuses. Rather than stay busy for ever, search once more without the book.
    /// </summary>
    private void computerMoveRefused(int mv)
    {
        if (search is null || pos.sdPlayer != computer || result != RESULT_UNKNOWN)
            return;
        long lockValue = pos.zobristLock >> 1;
        if (searchWithoutBook)
        {
            Debuger.LogError($"the computer found no playable move in {pos.toFen()} even without the opening book; the game is given up as a draw");
            searchWithoutBook = false;
            result = RESULT_DRAW;
            ending = new GameEnd(EndReason.ComputerStuck, -1);
            postMate(false);
            return;
        }
        Debuger.LogError($"the computer's move {Iccs.ToText(mv)} ({mv}) cannot be played in {pos.toFen()}: the opening book " +
            $"entry {lockValue},{mv} (or the one for the mirror image) is faulty; searching again without the book");
        searchWithoutBook = true;
        busy = true;
        AIFind(null);
    }
}
