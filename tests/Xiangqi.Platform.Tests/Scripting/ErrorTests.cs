/*
 * Checks that script faults are reported and leave the script environment usable. Tests run source
 * through a ScriptTestHost, call Tick to let timers and continuations run, then look at the errors
 * it collected and evaluate more script to prove that it still works. Faults at top level also
 * reach the caller as a ScriptException, while those in callbacks are only logged. Script limits
 * and entry from a wrong thread are covered too.
 */
using Xiangqi.Platform.Scripting;

namespace Xiangqi.Platform.Tests.Scripting;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which the static
/// GadgetHolder below relies on.
/// </summary>
[Collection(ScriptingCollection.Name)]
public sealed class ErrorTests
{
    [Fact]
    public void A_top_level_throw_is_logged_with_its_stack_and_the_environment_keeps_ticking()
    {
        using var host = new ScriptTestHost();

        var error = Assert.Throws<ScriptException>(() => host.Run(
            "var ticks = 0; setInterval(() => ticks++, 0);\nfunction fail() { throw new Error('top level broke'); }\nfail();"));

        Assert.Contains("top level broke", error.Message);
        var logged = Assert.Single(host.Errors);
        Assert.Contains("top level broke", logged);
        Assert.Contains("at fail (test.js:2", logged);
        host.Tick(0);
        host.Tick(0);
        // Script numbers come back as doubles. An interval of 0 fires once per Tick, so two ticks
        // give 2.0.
        Assert.Equal(2.0, host.Run("ticks"));
    }

    /// <summary>
    /// The cases differ in how the error gets out: from a timer, a promise continuation, an async
    /// function, a rejection nobody handles, and a thrown value that is not an Error.
    /// </summary>
    [Theory]
    [InlineData("setTimeout(() => { throw new Error('in timer'); }, 0);", "in timer")]
    [InlineData("Promise.resolve().then(() => { throw new Error('in continuation'); });", "in continuation")]
    [InlineData("(async () => { await null; null.boom; })();", "boom")]
    [InlineData("Promise.reject(new Error('never handled'));", "never handled")]
    [InlineData("setTimeout(() => { throw 'a bare string'; }, 0);", "a bare string")]
    public void An_error_in_a_callback_is_logged_and_later_timers_still_run(string failing, string expected)
    {
        using var host = new ScriptTestHost();
        host.Run("var after = 0;");
        host.Run(failing);
        // Queued after the failing script, so it runs only if the fault did not stop later timers.
        host.Run("setTimeout(() => after++, 0);");

        host.Tick(0);
        host.Tick(0);

        Assert.Contains(host.Errors, e => e.StartsWith("script error in", StringComparison.Ordinal) && e.Contains(expected));
        Assert.Equal(1.0, host.Run("after"));
    }

    [Fact]
    public void A_handled_rejection_is_not_reported()
    {
        using var host = new ScriptTestHost();

        // The promise is already rejected when the handler is attached, so reporting at the moment
        // of rejection would log this by mistake.
        host.Run("Promise.reject(new Error('dealt with')).catch(() => {});");
        host.Tick(0);

        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_script_event_handler_that_throws_is_logged_and_the_host_raising_the_event_carries_on()
    {
        using var host = new ScriptTestHost();
        var gadget = new Gadget();
        host.Environment.Evaluate("var seen = [];", "setup.js");
        host.Run("""
            var g = host.type('Xiangqi.Platform.Tests.Scripting.Gadget');
            function attach(x) {
                x.add_Changed((p, l) => { throw new Error('handler broke on ' + p); });
                x.add_Changed((p, l) => seen.push(p + ':' + l));
            }
            """);
        CallAttach(host, gadget);

        // The throwing handler was attached first, so the second one seeing the event shows that
        // the fault stayed within its own handler.
        gadget.Raise("banner", 7);

        Assert.Contains(host.Errors, e => e.Contains("handler broke on banner") && e.Contains("test.js"));
        Assert.Equal("banner:7", host.Run("seen.join()"));
    }

    [Fact]
    public void A_runaway_script_is_stopped_by_the_entry_limit_and_the_next_timer_still_runs()
    {
        // The short budget ends the endless loop quickly. Both timers fall due in the same Tick,
        // and the second gets to run although the first used up its time.
        using var host = new ScriptTestHost(limits: ScriptLimits.Default with { FrameEntryBudget = TimeSpan.FromMilliseconds(200) });
        host.Run("var after = 0; setTimeout(() => { for (;;) {} }, 0); setTimeout(() => after++, 0);");

        host.Tick(0);

        Assert.Contains(host.Errors, e => e.Contains("stopped by a script limit"));
        Assert.Equal(1.0, host.Run("after"));
    }

    [Fact]
    public void Unbounded_recursion_is_stopped_and_reported_to_the_host()
    {
        using var host = new ScriptTestHost(limits: ScriptLimits.Default with { MaxRecursionDepth = 100 });

        Assert.Throws<ScriptException>(() => host.Run("function down(n) { return down(n + 1); } down(0);"));

        Assert.Contains(host.Errors, e => e.Contains("stopped by a script limit"));
        // A fresh evaluation proves that the environment is still usable after the recursion was
        // cut off.
        Assert.Equal(3.0, host.Run("1 + 2"));
    }

    [Fact]
    public void Entering_the_scripts_from_another_thread_is_refused()
    {
        using var host = new ScriptTestHost();

        Exception? error = null;
        // An exception left unhandled on the worker would end the test process, so it is caught
        // there and checked after the join.
        var worker = new Thread(() => error = Record.Exception(() => host.Environment.Tick()));
        worker.Start();
        worker.Join();

        Assert.IsType<InvalidOperationException>(error);
    }

    /// <summary>
    /// Passes the gadget through a static property that the script reads by type name. The script
    /// must have defined attach before this is called.
    /// </summary>
    private static void CallAttach(ScriptTestHost host, Gadget gadget)
    {
        // Hand the host object to the script the way a host call would: through a script function.
        GadgetHolder.Current = gadget;
        host.Run("attach(host.type('Xiangqi.Platform.Tests.Scripting.GadgetHolder').Current);");
    }
}

public static class GadgetHolder
{
    public static Gadget? Current { get; set; }
}
