/*
 * Pins down the frame loop's contract: the order of steps within a frame, when posted completions
 * arrive, how the clock advances, and how hooks are added, removed and survive faults. Most tests
 * register hooks that append to a list, step a headless host, then compare the whole list, so an
 * extra or missing call fails as well as a misplaced one. Frame numbers start at 1 with the first
 * step, and that frame has an elapsed time of 0.
 */
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Tests.Runtime;

public sealed class FrameLoopTests
{
    [Fact]
    public void A_frame_runs_input_completions_behaviours_routines_ui_script_draw_then_present()
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        var order = new List<string>();
        var probe = engine.Scenes.CreateObject("a").AddBehaviour<Probe>();
        // Recording the touch count shows that input was taken in before behaviours ran.
        probe.OnFrameDo = _ => order.Add($"behaviour(touches={engine.Input.TouchCount})");
        probe.StartRoutine(Every(order));
        // Registered out of order on purpose: the steps, not the registration, fix the order.
        engine.Loop.AddStep(FrameStep.Draw, () => order.Add($"draw(presented={host.Presented})"));
        engine.Loop.AddStep(FrameStep.Script, () => order.Add("script"));
        engine.Loop.AddStep(FrameStep.Ui, () => order.Add("ui"));
        engine.Loop.Post(() => order.Add("completion"));
        host.SetTouches(new Touch(1, 2));

        host.StepFrame();

        // Draw sees presented=0 and the count is 1 after the step, which places the present after
        // the draw.
        Assert.Equal(["completion", "behaviour(touches=1)", "routine", "ui", "script", "draw(presented=0)"], order);
        Assert.Equal(1, host.Presented);

        static IEnumerator<IRoutineWait?> Every(List<string> order)
        {
            while (true)
            {
                yield return null;
                order.Add("routine");
            }
        }
    }

    [Fact]
    public void A_completion_posted_during_a_frame_is_delivered_in_the_next_one()
    {
        var host = new HeadlessHost();
        var delivered = new List<long>();
        var engine = host.Engine;
        // The outer completion runs in frame 1 and posts the inner one from inside that delivery,
        // so the inner one must wait for frame 2.
        engine.Loop.Post(() => engine.Loop.Post(() => delivered.Add(engine.Time.FrameCount)));
        // The minus sign marks the worker's entry. Joining before the step guarantees that it is
        // queued in time for frame 1, hence -1.
        var fromWorker = new Thread(() => engine.Loop.Post(() => delivered.Add(-engine.Time.FrameCount)));
        fromWorker.Start();
        fromWorker.Join();

        host.StepFrame();
        Assert.Equal([-1], delivered);
        host.StepFrame();
        Assert.Equal([-1, 2], delivered);
    }

    /// <summary>
    /// Elapsed time is (frames - 1) / rate because the first frame is at 0 s: 120 frames at 60 give
    /// 119/60 s, and 31 frames at 30 give exactly 1 s.
    /// </summary>
    [Theory]
    [InlineData(60, 120, 1.0 / 60, 119.0 / 60)]
    [InlineData(30, 31, 1.0 / 30, 1.0)]
    [InlineData(0, 2, 1.0 / 60, 1.0 / 60)] // a rate below 1 falls back to 60
    public void The_clock_follows_the_target_frame_rate(int rate, int frames, double frameTime, double elapsed)
    {
        var host = new HeadlessHost();
        host.Engine.Time.TargetFrameRate = rate;

        host.StepFrames(frames);

        Assert.Equal(frames, host.Engine.Time.FrameCount);
        Assert.Equal(frameTime, host.Engine.Time.FrameTime, 6);
        Assert.Equal(elapsed, host.Engine.Time.ElapsedTime, 9);
    }

    [Fact]
    public void Keys_go_down_for_one_frame_and_removed_hooks_stop_running()
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        var seen = new List<bool>();
        var hook = engine.Loop.AddStep(FrameStep.Ui, () => seen.Add(engine.Input.IsKeyDown(Key.Escape)));

        host.PressKey(Key.Escape);
        host.StepFrames(2);
        // The second key press comes after this, so a hook that still ran would add a third entry.
        hook.Dispose();
        host.PressKey(Key.Escape);
        host.StepFrame();

        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Hooks_changed_by_a_hook_count_from_the_next_run_of_their_step()
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        var order = new List<string>();
        // Declared ahead of its hook because the first hook captures it; it is assigned before any
        // frame runs, so the forced dereference holds.
        IDisposable? doomed = null;
        var added = false;
        engine.Loop.AddStep(FrameStep.Ui, () =>
        {
            order.Add($"ui{engine.Time.FrameCount}");
            // Without this guard every frame would register two more hooks.
            if (added) return;
            added = true;
            engine.Loop.AddStep(FrameStep.Ui, () => order.Add($"late ui{engine.Time.FrameCount}"));
            engine.Loop.AddStep(FrameStep.Draw, () => order.Add($"new draw{engine.Time.FrameCount}"));
            doomed!.Dispose();
        });
        doomed = engine.Loop.AddStep(FrameStep.Draw, () => order.Add($"doomed draw{engine.Time.FrameCount}"));

        host.StepFrames(2);

        // A step already running keeps its hooks; a later step of the same frame sees the change.
        Assert.Equal(["ui1", "new draw1", "ui2", "late ui2", "new draw2"], order);
    }

    [Fact]
    public void Run_drives_frames_until_the_host_closes_and_a_faulty_hook_does_not_end_it()
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        engine.Loop.AddStep(FrameStep.Script, () => throw new InvalidOperationException("hook fault"));
        // This closes the host in frame 5, and is reached only if the throwing Script hook does
        // not keep the later Draw step from running.
        engine.Loop.AddStep(FrameStep.Draw, () => host.CloseRequested = engine.Time.FrameCount == 5);

        engine.Loop.Run(host);

        Assert.Equal(5, engine.Time.FrameCount);
        Assert.Equal(4.0 / 60, engine.Time.ElapsedTime, 9);
    }
}
