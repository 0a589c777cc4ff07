/*
 * Runs a stage inside a headless engine to check that one frame step feeds it touches, advances
 * its timers and draws it. The 540 x 960 window shows a 1080 x 1920 design, so touch positions
 * must be halved design positions.
 */
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Tests.UI;

public class FrameLoopTests : UiTestBase
{
    [Fact]
    public void An_attached_stage_reads_touches_steps_with_frame_time_and_draws_every_frame()
    {
        var host = new HeadlessHost(new EngineOptions
        {
            Device = new DeviceInfo(PlatformKind.LinuxPlayer, 4096, 540, 960),
        });
        var stage = new Stage(Renderer, Audio);
        stage.Root.SetDesignSize(1080, 1920);
        using var attached = stage.Attach(host.Engine);
        Assert.Same(stage, Stage.Current);

        var button = new UIComponent();
        button.Resize(200, 100);
        button.Place(100, 100);
        button.Add(new UIRect(200, 100) { FillColor = Xiangqi.Platform.Rendering.Color.White });
        var clicks = 0;
        button.AddClickHandler(() => clicks++);
        stage.Root.Add(button);
        var fired = 0.0;
        stage.Timers.Schedule(0.5f, _ => fired = host.Now);

        host.StepFrame();
        // The touch stays down for two frames and is lifted by the empty call below, which makes
        // one press and one release, so one click.
        host.SetTouches(new Touch(100, 75)); // window pixels: (200, 150) in design units
        host.StepFrame();
        host.StepFrame();
        host.SetTouches();
        host.StepFrame();
        host.StepSeconds(1);

        Assert.Equal(1, clicks);
        Assert.Equal(0.5f, stage.Root.Scale);
        // The timer can fire only on a frame, so up to one and a half frames of 1/60 second are
        // allowed after 0.5.
        Assert.InRange(fired, 0.5, 0.5 + 1.5 / 60);
        // The button holds the single filled rect, so fills and presented frames must match one to
        // one.
        Assert.Equal(host.Presented, Renderer.Calls.Count(c => c.Kind == DrawKind.FillRect));
    }
}
