/*
 * Checks what a tick does: which timers it runs and in what order, when promise continuations run,
 * and when a host Task settles its promise. Tests set the fake clock themselves, through Tick or
 * FrameWithoutTick, so due times are exact and nothing waits for real time. Scripts collect what
 * happened in global variables that a later Run reads back. For tasks, a test puts one into
 * TaskFixture.Next before the script calls Take, which returns it as it is.
 */
namespace Xiangqi.Platform.Tests.Scripting;

[Collection(ScriptingCollection.Name)]
public sealed class TickTests
{
    /// <summary>
    /// Delays are in milliseconds and ticks in seconds. Ticks of 10, 10, 5 and 5 ms put the clock
    /// at 10, 20, 25 and 30, so a 10 ms interval gives "i|i||i". In the last row one tick of 1 s
    /// runs a 100 ms interval once, not ten times, and the next call is due 100 ms after that tick.
    /// A negative or non-numeric delay acts as 0, and a timer set during a tick waits for the next
    /// one.
    /// </summary>
    public static TheoryData<string, double[], string> TimerCases => new()
    {
        // script, tick lengths in seconds, the calls of each tick (space-separated), ticks joined by |
        { "setTimeout(() => say('b'), 20); setTimeout(() => say('a'), 10);", [0.015, 0.01], "a|b" },
        { "setTimeout(() => say('x'), 10); setTimeout(() => say('y'), 10);", [0.01], "x y" },
        { "setTimeout(() => say('late'), 100);", [0.05, 0.049], "|" },
        { "setTimeout(() => say('now'), 0);", [0], "now" },
        { "setTimeout(() => say('neg'), -5); setTimeout(() => say('nan'), 'soon');", [0], "neg nan" },
        { "setTimeout((a, b) => say(a + b), 0, 'p', 'q');", [0], "pq" },
        { "const id = setTimeout(() => say('gone'), 10); clearTimeout(id);", [0.02], "" },
        { "const id = setInterval(() => say('i'), 10);", [0.01, 0.01, 0.005, 0.005], "i|i||i" },
        { "const id = setInterval(() => { say('i'); if (++n === 2) clearInterval(id); }, 10); var n = 0;", [0.01, 0.01, 0.01], "i|i|" },
        { "setTimeout(() => { say('outer'); setTimeout(() => say('inner'), 0); }, 0);", [0, 0], "outer|inner" },
        { "const b = setTimeout(() => say('b'), 10); setTimeout(() => { say('a'); clearTimeout(b); }, 5);", [0.02], "a" },
        { "setInterval(() => say('z'), 0);", [0, 0, 0], "z|z|z" },
        { "const id = setTimeout(() => say('t'), 10); clearInterval(id);", [0.02], "" },
        { "setInterval(() => say('s'), 100);", [1.0, 0.05, 0.05], "s||s" },
    };

    [Theory]
    [MemberData(nameof(TimerCases))]
    public void Timers_run_on_the_tick_that_reaches_them_in_due_then_creation_order(string script, double[] ticks, string expected)
    {
        using var host = new ScriptTestHost();
        host.Run("var seen = []; var frame = []; function say(x) { frame.push(x); }");
        host.Run(script);

        foreach (var seconds in ticks)
        {
            host.Tick(seconds);
            // Closes the tick's list even when it is empty, so a tick without calls still shows:
            // two such ticks give "|".
            host.Run("seen.push(frame.join(' ')); frame = [];");
        }

        Assert.Equal(expected, host.Run("seen.join('|')"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_delay_counts_from_the_clock_when_the_timer_is_set_not_from_the_start_of_the_run()
    {
        using var host = new ScriptTestHost();
        // Moves the clock to 10 s before the timer is set, making it due at 11 s. Counted from the
        // start of the run it would be due at 1 s and fire in the first tick, at 10.5 s.
        host.FrameWithoutTick(10);
        host.Run("var fired = false; setTimeout(() => { fired = true; }, 1000);");

        host.Tick(0.5);
        Assert.Equal(false, host.Run("fired"));
        host.Tick(0.5);

        Assert.Equal(true, host.Run("fired"));
    }

    [Fact]
    public void Promise_continuations_run_before_the_host_returns_and_before_the_next_timer()
    {
        using var host = new ScriptTestHost();
        host.Run("""
            var order = [];
            setTimeout(() => { order.push('t1'); Promise.resolve().then(() => order.push('p1')); }, 0);
            setTimeout(() => order.push('t2'), 0);
            Promise.resolve().then(() => order.push('top'));
            """);
        // The top-level continuation has already run when Run returns, without any tick.
        Assert.Equal("top", host.Run("order.join()"));

        host.Tick(0);

        // Both timers are due in the same tick, yet p1 comes before t2: continuations are run
        // after each timer and not once at the end.
        Assert.Equal("top,t1,p1,t2", host.Run("order.join()"));
    }

    [Fact]
    public void A_host_task_becomes_a_promise_settled_by_the_first_tick_after_it_finishes()
    {
        using var host = new ScriptTestHost();
        var source = new TaskCompletionSource<string>();
        TaskFixture.Next = source.Task;
        host.Run("""
            var got = 'waiting';
            const Tasks = host.type('Xiangqi.Platform.Tests.Scripting.TaskFixture');
            (async () => { got = 'value ' + await Tasks.Take(); })();
            """);

        host.Tick(0.016);
        Assert.Equal("waiting", host.Run("got"));

        source.SetResult("ready");
        // Finishing the task is not enough, nor is running more script: the promise is settled in
        // Tick.
        Assert.Equal("waiting", host.Run("got"));
        host.Tick(0.016);
        Assert.Equal("value ready", host.Run("got"));
    }

    [Fact]
    public void The_next_tick_with_work_is_the_first_timer_due_or_at_once_while_a_host_task_is_unsettled()
    {
        using var host = new ScriptTestHost();
        host.FrameWithoutTick(2);
        // With no timer and no unsettled task there is nothing to wake up for.
        Assert.Equal(double.PositiveInfinity, host.Environment.NextTickAt());

        host.Run("const late = setTimeout(() => {}, 1500); setInterval(() => {}, 250);");
        // The clock stands at 2 s, so the interval is due at 2.25 and the timeout at 3.5; the
        // earlier one counts. After the tick at 2.25 the interval is due again at 2.5.
        Assert.Equal(2.25, host.Environment.NextTickAt(), 9);
        host.Tick(0.25);
        Assert.Equal(2.5, host.Environment.NextTickAt(), 9);

        var source = new TaskCompletionSource<string>();
        TaskFixture.Next = source.Task;
        host.Run("host.type('Xiangqi.Platform.Tests.Scripting.TaskFixture').Take();");
        // A task can finish at any moment, so the answer is "at once" and hides the timer's time
        // until a tick has settled the task.
        Assert.Equal(double.NegativeInfinity, host.Environment.NextTickAt());
        source.SetResult("done");
        // A tick of zero length settles the task without moving the clock, so the interval's 2.5
        // shows again.
        host.Tick(0);
        Assert.Equal(2.5, host.Environment.NextTickAt(), 9);
    }

    [Theory]
    [InlineData("fail", "host exception:task broke,stack:")]
    [InlineData("cancel", "host exception:the task was cancelled")]
    [InlineData("plain", "resolved undefined")]
    public void A_failed_or_cancelled_task_rejects_its_promise_and_a_task_without_result_resolves_undefined(
        string outcome, string expected)
    {
        using var host = new ScriptTestHost();
        var source = new TaskCompletionSource<string>();
        // Task.CompletedTask carries no result, hence the undefined. The other two outcomes are
        // set on the source before the script takes its task.
        TaskFixture.Next = outcome == "plain" ? Task.CompletedTask : source.Task;
        if (outcome == "fail") source.SetException(new InvalidOperationException("task broke"));
        if (outcome == "cancel") source.SetCanceled();
        host.Run("""
            var got = '';
            host.type('Xiangqi.Platform.Tests.Scripting.TaskFixture').Take()
                .then(v => { got = 'resolved ' + v; }, e => { got = e.message; });
            """);

        host.Tick(0);

        // Only the start is compared, because in the failed case stack text follows the marker.
        Assert.StartsWith(expected, (string)host.Run("got")!);
    }
}

/// <summary>Hands scripts whatever task a test prepared.</summary>
public static class TaskFixture
{
    public static Task Next { get; set; } = Task.CompletedTask;

    /// <summary>
    /// The return type is plain Task, so a string result such as "ready" has to be found from the
    /// task's actual type.
    /// </summary>
    public static Task Take() => Next;
}
