/*
 * Drives ABManager without booting the game, on a small UI holding only a bar and a text. The
 * constructor starts the server, then the host pointed at it, then the UI; Start optionally swaps
 * the store's initialisation and calls Init with a callback that counts. Tests then step frames of
 * chosen lengths and compare the text, the bar, the manager's flags, the callback count and the
 * server's requests. The manager is a singleton, so its initialisation must be replaced before
 * Init.
 */
using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Tests.Assets;
using Xiangqi.Platform.UI;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>The content-update step on its own: the time-out, the check, the percentage, the closing bar, the back key.</summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class ContentStepTests : IDisposable
{
    /// <summary>
    /// Created in the constructor body, because its settings need the address of the server, which
    /// a field initialiser has already started.
    /// </summary>
    private readonly HostRun _run;
    // Serves nothing: it only shows whether a catalog check was made.
    private readonly TestContentServer _server = new(Path.GetTempPath());
    private readonly UIComponent _ui = new();
    private readonly UIProgressBar _bar = new(0, 100, 760, 40) { Name = "bar" };
    private readonly UITextField _txt = new(760, 50) { Name = "txt" };
    /// <summary>
    /// Counts the runs of the callback given to Init; a second run would let the boot go on twice.
    /// </summary>
    private int _nextSteps;

    public ContentStepTests()
    {
        _run = new HostRun(settings: new Settings { ContentUrl = _server.Url });
        _ui.Add(_bar);
        _ui.Add(_txt);
        _run.Stage.Root.Add(_ui);
        _run.Host.StepFrame();
    }

    public void Dispose()
    {
        _run.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Without an argument the manager keeps the initialisation it already has; a given one must be
    /// in place before Init.
    /// </summary>
    private ABManager Start(Func<IRoutineWait>? initialisation = null)
    {
        var manager = ABManager.instance;
        if (initialisation is not null) manager.initializeStore = initialisation;
        manager.Init(_ui, () => _nextSteps++);
        return manager;
    }

    /// <summary>An initialisation that completes when the test says so.</summary>
    private sealed class Pending : IRoutineWait
    {
        /// <summary>
        /// Stays false until a test sets it, which keeps the manager waiting for as many frames as
        /// the test wants.
        /// </summary>
        public bool IsDone { get; set; }
    }

    [Theory]
    // frame lengths after Init (seconds), frame at which the time-out fires (0: never while pending)
    [InlineData(new[] { 4.9, 0.05, 0.06 }, 3)]
    [InlineData(new[] { 5.0, 0.001 }, 2)]   // exactly 5.0 s is not yet over the limit
    [InlineData(new[] { 2.0, 2.0, 1.0, 0.5 }, 4)]
    [InlineData(new[] { 1.0, 1.0, 1.0 }, 0)]
    public void The_time_out_fires_once_in_the_first_frame_past_five_seconds(double[] frames, int firing)
    {
        var pending = new Pending();
        var manager = Start(() => pending);
        Assert.Equal(ABManager.CheckingText, _txt.Text);

        for (var i = 1; i <= frames.Length; i++)
        {
            _run.Host.StepFrame(frames[i - 1]);
            // In the first row 4.9 + 0.05 = 4.95 is within the limit and 0.06 more makes 5.01, so
            // frame 3 fires. In the third, 2 + 2 + 1 is exactly 5.0 and only the 0.5 of frame 4
            // goes over.
            var fired = firing != 0 && i >= firing;
            Assert.Equal(fired ? 1 : 0, _nextSteps);
            Assert.Equal(!fired, manager.checkingUpdate);
            Assert.Equal(fired ? ABManager.TipText : ABManager.CheckingText, _txt.Text);
        }

        // Finishing later, an abandoned initialisation changes nothing; one still awaited goes on to the
        // check (which fails here: the server has no catalog). Either way the next step runs exactly once.
        pending.IsDone = true;
        _run.StepUntil(() => _nextSteps > 0, "the next step");
        // Another second of frames gives a wrongly repeated callback the chance to show up in the
        // count.
        _run.Host.StepSeconds(1);
        Assert.Equal(1, _nextSteps);
        Assert.False(manager.needUpdate);
        Assert.Equal(firing == 0, _server.Requests.Contains("catalog.hash"));
    }

    [Fact]
    public void An_initialisation_done_at_4_9_seconds_goes_on_to_the_check_and_never_times_out()
    {
        var pending = new Pending();
        var manager = Start(() => pending);

        _run.Host.StepFrame(4.9);
        pending.IsDone = true;
        _run.StepUntil(() => _nextSteps > 0, "the next step");
        // Six more seconds would take a clock that was still running far past the limit, to about
        // 10.9, so checkUpdateTime staying within 5 proves that it stopped.
        _run.Host.StepSeconds(6);

        Assert.Equal(1, _nextSteps);
        Assert.False(manager.checkingUpdate);
        Assert.True(manager.checkUpdateTime <= 5.0f);
        Assert.Contains("catalog.hash", _server.Requests);
    }

    [Fact]
    public void With_nothing_to_update_the_step_finishes_without_a_percentage_and_the_bar_fills_in_two_seconds()
    {
        var texts = new List<string>();
        // The text is recorded at each drawn frame, so a percentage shown for a single frame would
        // still be caught.
        using var watch = _run.Engine.Loop.AddStep(FrameStep.Draw, () => texts.Add(_txt.Text));
        var manager = Start();

        _run.StepUntil(() => _nextSteps > 0, "the next step");
        Assert.Equal(1, _nextSteps);
        // The next step runs while the bar is still filling; enterMain and the home event follow
        // only when it is full.
        Assert.False(manager.enterMain);
        Assert.True(_bar.Value < 100);
        Assert.DoesNotContain("TJCustomEvent app_home_show", _run.Sdk.Calls);

        _run.Host.StepSeconds(2.1);

        Assert.Equal(100, _bar.Value);
        Assert.True(manager.enterMain);
        Assert.Single(_run.Sdk.Calls, "TJCustomEvent app_home_show");
        Assert.DoesNotContain(texts, t => t.StartsWith("正在更新资源", StringComparison.Ordinal));
        Assert.Equal(1, _nextSteps);
    }

    [Fact]
    public void The_back_key_opens_the_exit_dialog_only_once_the_bar_is_full_and_then_on_every_press()
    {
        _run.Sdk.SupportsExit = true;
        Start();
        _run.StepUntil(() => _nextSteps > 0, "the next step");

        _run.Host.PressKey(Key.Escape);
        _run.Host.StepFrame();
        Assert.DoesNotContain("OpenExitGame", _run.Sdk.Calls);

        _run.Host.StepSeconds(2.1);
        for (var press = 0; press < 2; press++)
        {
            _run.Host.PressKey(Key.Escape);
            // Each press gets a frame of its own, so the two cannot merge into one.
            _run.Host.StepFrame();
        }
        _run.Host.StepFrames(3);

        // Two and not three: the press made before the bar was full is not saved up, and the idle
        // frames add none.
        Assert.Equal(2, _run.Sdk.Calls.Count(c => c == "OpenExitGame"));
    }

    /// <summary>
    /// Truncating turns 99.9 into 99, so 100 appears only when the download is complete.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 50)]
    [InlineData(0.999f, 99)]
    [InlineData(1f, 100)]
    public void The_percentage_is_truncated(float fraction, int percent) =>
        Assert.Equal(percent, ABManager.Percent(fraction));
}
