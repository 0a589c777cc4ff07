/*
 * Checks the stage's timer queue: firing order, timers that request timers, failing callbacks,
 * requests from other threads and odd delays. Callbacks run inside Stage.Step, on the thread that
 * calls it, so the tests move time by hand and then look at a log or counters.
 */
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Tests.UI;

public class TimerTests : UiTestBase
{
    [Fact]
    public void Timers_run_once_when_due_in_order_of_due_time_then_of_request()
    {
        var log = new List<string>();
        Stage.Timers.Schedule(0.25f, p => log.Add($"AIFind {p}"), "param");
        Stage.Timers.Schedule(0.1f, _ => log.Add("b"));
        Stage.Timers.Schedule(0.1f, _ => log.Add("c"));
        Stage.Timers.Schedule(0f, _ => log.Add("now"));

        Stage.Step(0.05f);
        Assert.Equal(["now"], log);
        // The clock stands at 0.15, past both 0.1 timers, which run in request order although the
        // 0.25 timer was requested before them.
        Stage.Step(0.1f);
        Assert.Equal(["now", "b", "c"], log);
        Stage.Step(0.05f);
        Assert.Equal(3, log.Count);
        Stage.Step(0.05f);
        // The previous step reaches 0.25 only up to float rounding, so this one makes sure the
        // last timer is due before the log is read.
        Stage.Step(1f);
        Assert.Equal(["now", "b", "c", "AIFind param"], log);
        Assert.Equal(0, Stage.Timers.Count);
    }

    [Fact]
    public void A_timer_requested_by_a_timer_waits_for_the_next_step_and_a_failing_one_spares_the_rest()
    {
        var log = new List<string>();
        Stage.Timers.Schedule(0f, _ =>
        {
            log.Add("first");
            Stage.Timers.Schedule(0f, _ => log.Add("second"));
        });
        Stage.Timers.Schedule(0f, _ => throw new InvalidOperationException("boom"));
        Stage.Timers.Schedule(0f, _ => log.Add("third"));
        // The exception must not escape Step, and the timer added by the first callback must wait
        // even though its delay is zero.
        Stage.Step(0.016f);
        Assert.Equal(["first", "third"], log);
        Stage.Step(0.016f);
        Assert.Equal(["first", "third", "second"], log);
    }

    [Fact]
    public void Requests_from_other_threads_while_the_ui_thread_steps_all_run_exactly_once()
    {
        const int threads = 8, perThread = 500;
        var counts = new int[threads * perThread];
        var uiThread = Environment.CurrentManagedThreadId;
        var ranOff = 0;
        // Counts the workers plus the stepping thread, so requests and steps start together and
        // really overlap.
        var start = new Barrier(threads + 1);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < perThread; i++)
            {
                // Gives each request its own slot, for example 2 * 500 + 3 = 1003, so a lost or
                // doubled callback shows in exactly one counter.
                var n = t * perThread + i;
                // Workers reach the stage the way the search worker does: through the current one.
                Stage.Current.Timers.Schedule(0f, _ =>
                {
                    counts[n]++;
                    if (Environment.CurrentManagedThreadId != uiThread) ranOff++;
                });
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        start.SignalAndWait();
        while (workers.Any(w => w.IsAlive)) Stage.Step(0.001f);
        // Picks up requests made after the loop's last step but before its workers ended.
        Stage.Step(0.001f);
        Stage.Step(0.001f);

        Assert.All(counts, c => Assert.Equal(1, c));
        Assert.Equal(0, ranOff);
    }

    /// <summary>
    /// A step of zero seconds is enough to run the timer, so both NaN and a negative delay behave
    /// like 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void A_meaningless_delay_counts_as_none(float delay)
    {
        var ran = false;
        Stage.Timers.Schedule(delay, _ => ran = true);
        Stage.Step(0f);
        Assert.True(ran);
    }
}
