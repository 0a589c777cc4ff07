/*
 * Runs the menu scripts through the real script manager on a stepped host, with small module texts
 * in place of the game's own. A test puts those texts into the shared manager's cache, calls Init
 * to run the entry chunk, steps frames so that timers fire, then reads script globals back with
 * Evaluate or looks through the captured log. Cache and options must be set before Init, since the
 * entry module is looked up during that call. The loader test needs no environment and asks the
 * loader directly.
 */
using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Scripting;
using Xiangqi.Tests.Core;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>The script cache, module resolution by file name, the entry chunk and the per-frame tick.</summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class ScriptHostTests : IDisposable
{
    private readonly HostRun _run = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so host and log capture last for one case;
    /// they are released in reverse order of creation.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _run.Dispose();
    }

    /// <summary>
    /// Writes into the shared manager's cache under bare file names. A name already there is
    /// overwritten and other entries stay.
    /// </summary>
    private static JSManager CacheOf(params (string Name, string Text)[] scripts)
    {
        var manager = JSManager.instance;
        foreach (var (name, text) in scripts) manager.jscache[name] = text;
        return manager;
    }

    /// <summary>
    /// The script side of the bridge, cached beside the entry module by the tests that call Init.
    /// </summary>
    private static (string Name, string Text) Bridge => (StartupModule.FileName, StartupModule.Source);

    [Theory]
    // request, found: only the part after the last separator counts, extension included
    [InlineData("a/b/N.js", true)]
    [InlineData("N.js", true)]
    [InlineData("c/N.js", true)]
    [InlineData("a\\b\\N.js", true)]
    [InlineData("a/b/N", false)]
    [InlineData("N.js/x", false)]
    [InlineData("M.js", false)]
    public void Modules_resolve_by_file_name_alone(string request, bool found)
    {
        CacheOf(("N.js", "module.exports = 1;"));
        var loader = new DefaultLoader();

        Assert.Equal(found, loader.FileExists(request));
        var text = loader.ReadFile(request, out var debugPath);

        Assert.Equal(found ? "module.exports = 1;" : null, text);
        // The lookup uses the last part alone, but the debug path keeps the whole request:
        // a/b/N.js gives Assets/_Resources/JS/a/b/N.js, found or not.
        Assert.Equal("Assets/_Resources/JS/" + request, debugPath);
        var missing = "找不到文件" + request + " 可能没有执行 重要步骤/InitGroup";
        // Once for the existence test and once for the read: each request is reported.
        Assert.Equal(found ? 0 : 2, _log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == missing));
    }

    [Fact]
    public void Entry_chunk_is_the_57_characters_that_require_the_entrance()
    {
        var chunk = JSManager.EntryChunk;
        Assert.Equal("\r\n" + new string(' ', 16) + "require('JS/TSEntrance');\r\n" + new string(' ', 12), chunk);
        // 2 for the line break, 16 spaces, 25 for the require statement, 2 for the second break
        // and 12 spaces make 57.
        Assert.Equal(57, chunk.Length);
    }

    [Fact]
    public void Init_runs_the_entry_module_once_and_the_tick_drives_its_timers()
    {
        // The counter adds to its former value, so a second run of the module in the same
        // environment would show as 2.
        var manager = CacheOf(Bridge, ("TSEntrance.js",
            "globalThis.entered = (globalThis.entered || 0) + 1;" +
            "globalThis.ticks = 0; setInterval(() => globalThis.ticks++, 0);"));
        // Frames alone must not create an environment; only Init does.
        _run.Host.StepFrames(3);
        Assert.Null(manager.jsEnv);

        manager.Init();
        _run.Host.StepFrames(5);

        Assert.Equal(1.0, manager.jsEnv!.Evaluate("entered", "probe"));
        // Five frames were stepped; asking for four leaves one frame's slack for when the timer
        // first falls due.
        Assert.True((double)manager.jsEnv.Evaluate("ticks", "probe")! >= 4);
    }

    [Fact]
    public void Menus_that_hold_more_memory_than_allowed_are_dropped_with_what_they_held_and_started_afresh_once()
    {
        // Each tick keeps 16 MB more; the limit is set low so the test needs no gigabytes.
        var manager = CacheOf(Bridge, ("TSEntrance.js",
            "globalThis.kept = []; setInterval(() => globalThis.kept.push('ab'.repeat(4 * 1024 * 1024) + globalThis.kept.length), 0);"));
        // The limit is set as a total that includes what the test process already holds, so the
        // allowance is added to a measured baseline.
        long baseline = GC.GetTotalMemory(forceFullCollection: true);
        // One tick keeps 8 Mi characters of two bytes, 16 MB, so an environment passes 160 MB
        // after about ten ticks.
        const long allowance = 160L * 1024 * 1024;
        manager.Options = JSManager.ScriptOptions with
        {
            Limits = ScriptLimits.Default with { MaxHeldMemory = baseline + allowance, FrameEntryBudget = TimeSpan.FromSeconds(30) },
        };
        manager.Init();

        var environments = StepWhileRunning(manager);

        // Started afresh once; past the limit again, they stay stopped.
        Assert.Equal(2, environments.Count);
        Assert.Single(_log.Entries, e => e.Message.Contains("the menu scripts held more memory than allowed; they start afresh"));
        Assert.Single(_log.Entries, e => e.Message.Contains("menu scripts stay stopped"));
        Assert.Null(manager.jsEnv);
        // The first collection queues finalizable objects, the wait lets their finalizers run, and
        // the second frees what they still kept reachable.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        Assert.True(environments.All(w => !w.IsAlive), $"of the dropped environments, {environments.Count(w => w.IsAlive)} are still reachable");
        Assert.True(GC.GetTotalMemory(forceFullCollection: true) < baseline + allowance / 2, "what the scripts held was not given back");
    }

    // Frames until the menus stay stopped, each environment they ran in seen through a weak reference alone.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private List<WeakReference> StepWhileRunning(JSManager manager)
    {
        var environments = new List<WeakReference>();
        // Two environments of about ten ticks each end well within 120 frames; the cap stops the
        // loop if the final message never comes.
        for (int frame = 0; frame < 120 && !_log.Entries.Any(e => e.Message.Contains("menu scripts stay stopped")); frame++)
        {
            // Looks before stepping, so an environment is noted before the frame that may drop it,
            // and adds one only when it differs from the last noted.
            if (manager.jsEnv is not null && (environments.Count == 0 || environments[^1].Target != manager.jsEnv))
                environments.Add(new WeakReference(manager.jsEnv));
            _run.Host.StepFrame();
        }
        return environments;
    }

    [Fact]
    public void A_throwing_entry_module_leaves_Init_with_its_error_and_the_environment_keeps_ticking()
    {
        // The interval is set before the throw, so its ticks show that the environment outlives
        // the failed module.
        var manager = CacheOf(Bridge, ("TSEntrance.js",
            "globalThis.ticks = 0; setInterval(() => globalThis.ticks++, 0); throw new Error('menu broke');"));

        var error = Assert.Throws<ScriptException>(manager.Init);
        _run.Host.StepFrames(4);

        Assert.Contains("menu broke", error.Message);
        Assert.NotNull(manager.jsEnv);
        Assert.True((double)manager.jsEnv!.Evaluate("ticks", "probe")! >= 3);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("menu broke") && e.Message.Contains("TSEntrance.js"));
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_its_stack_and_the_next_frames_run()
    {
        // The callback is a named function so that its name can be looked for in the logged stack.
        var manager = CacheOf(Bridge, ("TSEntrance.js",
            "globalThis.after = 0; setTimeout(function failing() { throw new Error('late fault'); }, 0);" +
            "setInterval(() => globalThis.after++, 0);"));
        manager.Init();

        _run.Host.StepFrames(4);

        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("late fault") && e.Message.Contains("failing"));
        Assert.True((double)manager.jsEnv!.Evaluate("after", "probe")! >= 3);
    }

    [Fact]
    public void A_missing_module_is_reported_with_the_path_as_required()
    {
        var manager = CacheOf(Bridge, ("TSEntrance.js", "require('./menus/Nowhere');"));

        var error = Assert.Throws<ScriptException>(manager.Init);

        Assert.Contains("Cannot find module", error.Message);
        // The relative request is resolved against the entry module's folder, JS, and gains its
        // extension before the loader reports it.
        Assert.Contains(_log.Entries, e => e.Message == "找不到文件JS/menus/Nowhere.js 可能没有执行 重要步骤/InitGroup");
    }
}
