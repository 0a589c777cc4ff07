/*
 * Checks that a resting main loop wakes in time for the stage's work. Each test attaches the stage
 * to a headless host, runs one frame so the loop knows what is pending, lets Pace take the rest,
 * and runs another frame to see what the rest led to. Pace returns true when it rested and false
 * when something still needs frames.
 */
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Tweening;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Tests.UI;

/// <summary>An attached stage keeps a resting loop in time with its timers and tweens.</summary>
public class StageRestTests : UiTestBase
{
    [Fact]
    public void A_timer_ends_the_rest_when_it_is_due_and_fires_in_the_frame_after_it()
    {
        var (host, attached) = Attached();
        // Detaches the stage when the method ends, which is before the base class's Dispose puts
        // the previous stage back.
        using var _ = attached;
        double? firedAt = null;
        Stage.Timers.Schedule(1.5f, _ => firedAt = host.Now);

        host.StepFrame();
        Assert.True(host.Engine.Loop.Pace(host, host.Now));
        // The frame adds no time of its own, so the clock reading of 1.5 comes from the rest
        // alone.
        host.StepFrame(0);

        Assert.Equal([1.5], host.RestsAskedFor);
        Assert.Equal(1.5, firedAt);
    }

    [Fact]
    public void A_running_tween_keeps_the_loop_awake_and_one_started_after_a_rest_starts_from_its_first_step()
    {
        var (host, attached) = Attached();
        using var _ = attached;
        var box = new UIRect(10, 10);
        Stage.Root.Add(box);
        // Starting the move inside the timer makes the tween begin in the frame right after the
        // rest. Covering 600 units in 1 s, it should stand at 10 after a sixtieth of a second.
        Stage.Timers.Schedule(2f, _ => box.MoveTo(600, 0, 1).Easing = Easing.Linear);

        host.StepFrame();
        Assert.True(host.Engine.Loop.Pace(host, host.Now));
        host.StepFrame(0);

        // A step of the 2 s rest would have put it at the end.
        Assert.Equal(600 / 60f, box.X, 3);
        Assert.False(host.Engine.Loop.Pace(host, host.Now));
    }

    [Fact]
    public void A_timer_asked_for_from_another_thread_during_a_rest_ends_it()
    {
        var (host, attached) = Attached();
        using var _ = attached;
        var ran = false;
        host.DuringRest = () =>
        {
            var worker = new Thread(() => Stage.Timers.Schedule(0, _ => ran = true));
            worker.Start();
            // Joining makes sure the request is in place before the rest goes on, so the result
            // does not depend on thread timing.
            worker.Join();
        };

        host.StepFrame();
        host.Engine.Loop.Pace(host, host.Now);
        host.StepFrame(0);

        Assert.Equal(1, host.Wakes);
        Assert.True(ran);
    }

    [Fact]
    public void A_timer_asked_for_during_a_rest_counts_its_delay_from_the_rest_s_end()
    {
        var (host, attached) = Attached();
        using var _ = attached;
        host.WokenAfter = 2;
        double? firedAt = null;
        // Gives the rest a due time later than 2 s, so that it is the wake at 2 s that cuts it
        // short.
        Stage.Timers.Schedule(5, _ => { });
        host.DuringRest = () =>
        {
            var worker = new Thread(() => Stage.Timers.Schedule(1, _ => firedAt = host.Now));
            worker.Start();
            worker.Join();
        };

        host.StepFrame();
        Assert.True(host.Engine.Loop.Pace(host, host.Now));
        // Otherwise a later rest would run the callback again and schedule a second timer.
        host.DuringRest = null;
        host.StepFrame(0);
        Assert.Null(firedAt);
        // The accepted window is one and a half frames either side of 3 s, about 2.975 to 3.025.
        host.StepSeconds(1);

        // The rest ended at 2 s; the delay counts from the frame before it, as between any two frames.
        Assert.InRange(firedAt!.Value, 3 - 1.5 / 60, 3 + 1.5 / 60);
    }

    private (HeadlessHost Host, IDisposable Attached) Attached()
    {
        var host = new HeadlessHost { Rests = true };
        return (host, Stage.Attach(host.Engine));
    }
}
