using Xiangqi.Platform.Scripting;
using Xiangqi.Platform.Tests.Support;

namespace Xiangqi.Platform.Tests.Scripting;

/// <summary>
/// The usual script mistakes end as script errors with a message, never as a crashed or frozen
/// host: values nested too deep to print, endless loops in the frame loop, runaway allocation.
/// </summary>
[Collection(ScriptingCollection.Name)]
public sealed class ScriptLimitsTests
{
    /// <summary>
    /// Spins in script code, so its time counts against the budget, unlike SlowWork.Take, which
    /// sleeps in host code.
    /// </summary>
    private const string Busy = "function busy(ms) { var end = Date.now() + ms; while (Date.now() < end) {} }\n";

    /// <summary>
    /// Each row builds a value 200000 levels deep with a plain loop, then calls a built-in that
    /// walks it recursively.
    /// </summary>
    [Theory]
    [InlineData("var a = []; for (var i = 0; i < 200000; i++) a = [a]; String(a);")]
    [InlineData("var o = {}; for (var i = 0; i < 200000; i++) o = { o: o }; JSON.stringify(o);")]
    [InlineData("var a = []; for (var i = 0; i < 200000; i++) a = [a]; a.flat(Infinity);")]
    [InlineData("var a = []; for (var i = 0; i < 200000; i++) a = [a]; a.join();")]
    public void A_value_nested_too_deep_to_print_is_a_script_error_not_a_stack_overflow(string code)
    {
        using var host = new ScriptTestHost();

        var error = Assert.Throws<ScriptException>(() => host.Run(code));

        Assert.Contains("call stack", error.Message);
        Assert.Single(host.Errors);
        Assert.Equal(3.0, host.Run("1 + 2"));
    }

    // Far beyond what the scripts below take when their limits hold; they never end when one does not.
    private static readonly TimeSpan s_watch = TimeSpan.FromSeconds(20);

    [Fact]
    public void An_endless_repeating_timer_is_stopped_within_its_frame_budget_named_and_cancelled_after_three_failures() => Watchdog.Within(s_watch, () =>
    {
        using var host = new ScriptTestHost();
        host.Loader.Add("menu.js", "setInterval(() => { while (true) {} }, 0);");
        host.Run("require('menu'); var other = 0; setInterval(() => other++, 0);");

        for (var frame = 0; frame < 6; frame++)
            host.Tick(0.016);

        Assert.Equal(3, host.Errors.Count(e => e.Contains("ran past its 200 ms budget") && e.Contains("menu.js:1")));
        Assert.Single(host.Errors, e => e.Contains("failed 3 times in a row and is cancelled"));
        Assert.Equal(6.0, host.Run("other"));
    });

    [Fact]
    public void Script_time_in_a_callback_the_host_makes_counts_against_the_entry_it_runs_in() => Watchdog.Within(s_watch, () =>
    {
        using var host = new ScriptTestHost();
        // 150 ms before the host call, 10 in the script it calls back, 100 after it: past the 200 ms budget, though the
        // time since the callback alone is not. The endless timer after it stops only if the budget holds at all.
        host.Run(Busy + "var work = host.type('SampleHost.Signals.SlowWork'); var done = 0;" +
            "setTimeout(() => { busy(150); work.Then(() => busy(10)); busy(100); done = 1; }, 0);" +
            "setTimeout(() => { work.Then(() => { while (true) {} }); }, 0);");

        host.Tick(0.016);

        Assert.Equal(0.0, host.Run("done"));
        Assert.Equal(2, host.Errors.Count(e => e.Contains("ran past its 200 ms budget")));
    });

    [Fact]
    public void Time_in_a_host_call_is_not_script_time() => Watchdog.Within(s_watch, () =>
    {
        using var host = new ScriptTestHost();
        // 400 ms in the host, then 50 of script, long enough for the budget to be looked at again.
        host.Run(Busy + "var work = host.type('SampleHost.Signals.SlowWork'); var done = 0;" +
            "setTimeout(() => { work.Take(400); busy(50); done = 1; }, 0);");

        host.Tick(0.016);

        Assert.Equal(1.0, host.Run("done"));
        Assert.Empty(host.Errors);
    });

    [Fact]
    public void A_backtracking_regular_expression_in_a_frame_entry_is_stopped_at_the_frame_budget_like_a_loop()
    {
        using var host = new ScriptTestHost();
        host.Loader.Add("menu.js", "setTimeout(() => { globalThis.found = /^(a+)+$/.test('a'.repeat(40) + 'b'); }, 0);");
        host.Run("require('menu');");

        host.Tick(0.016);

        Assert.True(host.Errors.Count(e => e.Contains("stopped by a script limit: ran past its 200 ms budget") && e.Contains("menu.js:1")) == 1, string.Join("\n", host.Errors));
        Assert.Equal("undefined", host.Run("typeof found"));
        Assert.False((bool)host.Run("/^(a+)+$/.test('aaaa' + 'b')")!);
    }

    [Fact]
    public void A_repeating_timer_that_fails_now_and_then_keeps_running()
    {
        using var host = new ScriptTestHost();
        // Calls 3, 6 and 9 throw. The successful calls between them break the row of failures, so
        // the cancellation after three in a row is not reached.
        host.Run("var n = 0; setInterval(() => { if (++n % 3 == 0) throw new Error('every third'); }, 0);");

        for (var frame = 0; frame < 9; frame++)
            host.Tick(0.016);

        Assert.Equal(9.0, host.Run("n"));
        Assert.Equal(3, host.Errors.Count(e => e.Contains("every third")));
        Assert.DoesNotContain(host.Errors, e => e.Contains("cancelled"));
    }

    [Fact]
    public void Module_start_up_keeps_the_long_budget_and_host_work_does_not_spend_a_frame_entry_budget()
    {
        using var host = new ScriptTestHost();

        // Runs 500 ms of script directly, well past the 200 ms frame budget, and must not throw.
        host.Run(Busy + "busy(500);");
        host.Run("var work = host.type('SampleHost.Signals.SlowWork'); var done = 0;" +
            "setTimeout(() => { work.Take(500); done++; }, 0);" +
            "setTimeout(() => { busy(500); done += 10; }, 0);");
        // The first timer sleeps 500 ms in host code and completes, making done 1. The second
        // spends 500 ms in script and is stopped before it adds 10, so done stays 1 and one budget
        // error is logged.
        host.Tick(0.016);

        Assert.Equal(1.0, host.Run("done"));
        Assert.Single(host.Errors, e => e.Contains("ran past its 200 ms budget"));
    }

    [Theory]
    [InlineData("var keep = []; for (;;) keep.push('x'.repeat(1000000) + keep.length);", "allocated")]
    [InlineData("new Array(1e9).fill(0);", "larger than maximum allowed")]
    public void Runaway_allocation_in_one_entry_is_stopped(string body, string message)
    {
        // A budget long enough for the allocation limit to be what stops it.
        using var host = new ScriptTestHost(limits: ScriptLimits.Default with { FrameEntryBudget = TimeSpan.FromSeconds(30) });
        host.Run($"setTimeout(() => {{ {body} }}, 0);");

        host.Tick(0.016);

        // The logged errors are passed as the assertion's message, so a failure shows what was
        // reported instead.
        Assert.True(host.Errors.Count(e => e.Contains("stopped by a script limit") && e.Contains(message)) == 1, string.Join("\n", host.Errors));
        Assert.Equal(3.0, host.Run("1 + 2"));
    }

    private const long Megabyte = 1024 * 1024;

    [Fact]
    public void Past_the_held_memory_limit_a_hoarding_script_is_stopped_at_once_and_what_it_held_is_given_back_with_the_environment()
    {
        // Each tick keeps 16 MB more (8 M characters of two bytes), in one short statement.
        const string hoarder = "var kept = []; setInterval(() => console.log('kept ' + kept.push('ab'.repeat(4 * 1024 * 1024) + kept.length)), 0);";
        const long allowance = 160 * Megabyte;
        using var log = new LogLines();
        var (environment, exceeded, errors) = Hoard(hoarder, allowance);
        long kept = log.Containing("kept ").Select(e => long.Parse(e.Message.Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture)).DefaultIfEmpty(0).Max();

        Assert.True(exceeded, string.Join("\n", errors));
        Assert.Single(errors, e => e.Contains("stopped by a script limit: scripts hold more than"));
        // Stopped within a chunk or two of the limit, not tick after tick past it.
        Assert.InRange(kept, 1, allowance / (16 * Megabyte) + 3);
        for (int i = 0; i < 5; i++)
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        Assert.False(environment.IsAlive, "the stopped environment, and what its scripts held, is still reachable");
    }

    // In a method of its own, so nothing of the environment stays on the test's stack.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference Environment, bool Exceeded, IReadOnlyList<string> Errors) Hoard(string hoarder, long allowance)
    {
        var held = GC.GetTotalMemory(forceFullCollection: true) + allowance;
        var host = new ScriptTestHost(limits: ScriptLimits.Default with { MaxHeldMemory = held, FrameEntryBudget = TimeSpan.FromSeconds(30) });
        bool exceeded = false;
        host.Environment.HeldMemoryExceeded += () => exceeded = true;
        host.Run(hoarder);
        for (var frame = 0; frame < 60 && !exceeded; frame++)
            host.Tick(0.016);
        // Once stopped, the scripts run nothing more, timers included.
        for (var frame = 0; frame < 3; frame++)
            host.Tick(0.016);
        var errors = host.Errors;
        var environment = new WeakReference(host.Environment);
        host.Dispose();
        return (environment, exceeded, errors);
    }

    [Fact]
    public void Memory_held_across_entries_is_bounded()
    {
        var held = GC.GetTotalMemory(forceFullCollection: true) + 256L * 1024 * 1024;
        using var host = new ScriptTestHost(limits: ScriptLimits.Default with { MaxHeldMemory = held, FrameEntryBudget = TimeSpan.FromSeconds(30) });
        // Each tick keeps 32 MB more (16 M characters of two bytes) in a global.
        host.Run("var kept = []; setInterval(() => { kept.push('ab'.repeat(8 * 1024 * 1024) + kept.length); }, 0);");

        for (var frame = 0; frame < 40 && !host.Errors.Any(e => e.Contains("are stopped")); frame++)
            host.Tick(0.016);

        Assert.Contains(host.Errors, e => e.Contains("stopped by a script limit: scripts hold more than"));
        Assert.Contains(host.Errors, e => e.Contains("the scripts held more memory than allowed and are stopped"));
        Assert.Throws<ScriptException>(() => host.Run("1 + 2"));
    }
}
