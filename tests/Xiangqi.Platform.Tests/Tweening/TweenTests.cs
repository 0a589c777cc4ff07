/*
 * Specifies single tweens and the controller that moves them. A test creates a tween on a local
 * value, advances time with TweenController.Step, and compares the value, state and callbacks.
 * Most cases step by hand for exact times, while the last ones attach the controller to a headless
 * engine's frame loop. The controller is static, so the constructor and Dispose empty it, and the
 * class shares a collection with the other tween tests.
 */
using System.Numerics;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Tweening;
using Xiangqi.Platform.UI;
using Tween = Xiangqi.Platform.Tweening.Tween;

namespace Xiangqi.Platform.Tests.Tweening;

[Collection(TweeningCollection.Name)]
public sealed class TweenTests : IDisposable
{
    private float _value;

    public TweenTests() => TweenController.KillAll();

    public void Dispose() => TweenController.KillAll();

    /// <summary>
    /// Starts from whatever _value holds when the tween first plays, which is 0 unless a test sets
    /// it.
    /// </summary>
    private Tween Linear(float end, double seconds) =>
        TweenController.To(() => _value, v => _value = v, end, seconds).WithEasing(Easing.Linear);

    private static void Steps(params double[] seconds)
    {
        foreach (var s in seconds)
            TweenController.Step(s);
    }

    /// <summary>
    /// Steps add up. With a delay of 0.5, steps of 0.25 and 0.5 reach 0.75, which is 0.25 into the
    /// tween, so the value is 2.5. Two yoyo loops are at 7.5 on the way back after 1.25 and finish
    /// at 0, while three finish at 10. A loop count of -1 never ends. The 1e12 step lands exactly
    /// on a loop boundary and would take far too long if each pass were walked through.
    /// </summary>
    public static TheoryData<double, int, LoopStyle, double[], float[]> PlayCases => new()
    {
        // delay, loops, style, steps in seconds, value after each step (tween 0 -> 10 over 1 s, linear)
        { 0, 1, LoopStyle.Restart, [0.25, 0.25, 1], [2.5f, 5, 10] },
        { 0.5, 1, LoopStyle.Restart, [0.25, 0.5, 0.75], [0, 2.5f, 10] },
        { 0, 2, LoopStyle.Restart, [0.5, 0.75, 1], [5, 2.5f, 10] },
        { 0, 2, LoopStyle.Yoyo, [0.5, 0.75, 1], [5, 7.5f, 0] },
        { 0, 3, LoopStyle.Yoyo, [1.5, 1.5], [5, 10] },
        { 0, -1, LoopStyle.Restart, [0.5, 10.25], [5, 7.5f] },
        { 0, -1, LoopStyle.Restart, [1e12], [0] },
        { 0, -1, LoopStyle.Yoyo, [1.25, 1], [7.5f, 2.5f] },
    };

    [Theory]
    [MemberData(nameof(PlayCases))]
    public void A_tweener_follows_its_delay_loops_and_loop_style(double delay, int loops, LoopStyle style, double[] steps, float[] values)
    {
        var tween = Linear(10, 1).WithDelay(delay).WithLoops(loops, style);

        for (var i = 0; i < steps.Length; i++)
        {
            TweenController.Step(steps[i]);
            Assert.Equal(values[i], _value, 4);
        }
        // In the cases with a finite count the steps run past the end, and an endless tween must
        // never report completion.
        Assert.Equal(loops > 0, tween.IsComplete);
    }

    [Fact]
    public void A_tweener_starts_from_the_value_it_finds_when_it_first_plays()
    {
        _value = 100;
        var tween = (Tweener)Linear(0, 1).WithDelay(1);
        // Changed after the tween was made but before its delay has passed. Reading the start at
        // creation would give 100, and so 50 instead of 25 halfway.
        _value = 50;

        Steps(1, 0.5);

        Assert.Equal(50, tween.StartValue);
        Assert.Equal(25, _value, 4);
    }

    [Fact]
    public void Callbacks_fire_in_order_and_a_finished_tween_leaves_the_controller()
    {
        var calls = new List<string>();
        var tween = Linear(10, 1).WithLoops(2)
            .WhenStarted(() => calls.Add("start"))
            .WhenLoopDone(() => calls.Add("loop"))
            .WhenCompleted(() => calls.Add("done"))
            .WhenKilled(() => calls.Add("killed"));
        Assert.Equal(1, TweenController.ActiveCount);

        // The steps reach 0.5, 1.5 and 2.5, so the loops end within the second and third. The
        // final loop also reports "loop" before "done", and "killed" follows because the tween was
        // not kept.
        Steps(0.5, 1, 1);

        Assert.Equal(["start", "loop", "loop", "done", "killed"], calls);
        Assert.Equal(0, TweenController.ActiveCount);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void A_tween_made_during_a_step_moves_from_the_next_one()
    {
        Tween? inner = null;
        // Creates a tween from inside a callback, while the controller is still going through its
        // tweens.
        Linear(10, 0.5).WhenCompleted(() => inner = TweenController.To(() => 0, _ => { }, 1, 1));

        Steps(0.5);
        // Had the new tween joined the step in progress, its position would already be past 0.
        Assert.Equal(0, inner!.Position);
        Steps(0.25);

        Assert.Equal(0.25, inner.Position, 6);
    }

    [Theory]
    // control applied after half of a kept 1 s tween 0 -> 10, value after one more 0.25 s step, complete?
    [InlineData("pause", 5f, false)]
    [InlineData("toggle", 5f, false)]
    [InlineData("restart", 2.5f, false)]
    [InlineData("rewind", 0f, false)]
    [InlineData("finish", 10f, true)]
    [InlineData("stop", 5f, false)]
    [InlineData("jump", 10f, true)]
    public void Control_functions_act_on_one_tween(string control, float value, bool complete)
    {
        // Kept after completion, so that a tween which finishes is not killed and the outcome
        // depends on the control alone. Each one acts at 0.5 seconds with the value at 5.
        var tween = Linear(10, 1).KeepAfterCompletion();
        Steps(0.5);

        // Restart plays again from 0 and reaches 2.5, while rewind goes to 0 and stays there. Stop
        // leaves the value at 5 without completing. The jump to 0.75 leaves exactly the last 0.25
        // seconds to play.
        switch (control)
        {
            case "pause": tween.Pause(); break;
            case "toggle": tween.TogglePause(); break;
            case "restart": tween.Restart(); break;
            case "rewind": tween.Rewind(); break;
            case "finish": tween.Finish(); break;
            case "stop": tween.Stop(); break;
            case "jump": tween.JumpTo(0.75); break;
        }
        Steps(0.25);

        Assert.Equal(value, _value, 4);
        Assert.Equal(complete, tween.IsComplete);
    }

    [Fact]
    public void A_kept_tween_can_be_restarted_after_it_completed()
    {
        var completions = 0;
        var tween = Linear(10, 1).KeepAfterCompletion().WhenCompleted(() => completions++);
        Steps(1);
        // Completed but not killed is the state that makes a restart possible.
        Assert.True(tween.IsComplete && !tween.IsKilled);

        tween.Restart();
        Steps(0.5);
        Assert.Equal(5, _value, 4);
        Steps(0.5);

        // The callback survives the restart and fires once for each full run.
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Parameters_set_many_tweens_alike()
    {
        var done = 0;
        var parameters = new TweenParameters { Delay = 0.5, Loops = 2, LoopStyle = LoopStyle.Yoyo, Easing = Easing.Linear, Id = "p", WhenCompleted = () => done++ };
        float a = 0, b = 0;
        // Both tweens share one parameters object, which must therefore hold no state belonging to
        // a single tween.
        TweenController.To(() => a, v => a = v, 10, 1).WithParameters(parameters);
        TweenController.To(() => b, v => b = v, 20, 1).WithParameters(parameters);

        // Of the 2 seconds, 0.5 are delay. The remaining 1.5 put both tweens halfway back on their
        // yoyo loop, at 5 of 10 and 10 of 20.
        Steps(0.5, 1.5);
        Assert.Equal((5f, 10f), (a, b));
        // Kill returns how many tweens carried the id. A killed tween does not count as completed,
        // so done stays 0.
        Assert.Equal(2, TweenController.Kill("p"));
        Assert.Equal(0, done);
        Assert.Null(parameters.Clear().Id);
    }

    [Fact]
    public void A_failing_callback_kills_its_tween_and_the_others_go_on()
    {
        var other = Linear(10, 1);
        // The setter throws the first time the tween writes its value. Step must not pass the
        // exception on, or the test would end there.
        var failing = TweenController.To(() => 0, _ => throw new InvalidOperationException("setter broke"), 1, 1);

        Steps(0.5, 0.5);

        Assert.True(failing.IsKilled);
        Assert.True(other.IsComplete);
        Assert.Equal(10, _value, 4);
    }

    [Fact]
    public void The_controller_acts_on_all_tweens_at_once()
    {
        float a = 0;
        Linear(10, 1);
        TweenController.To(() => a, v => a = v, 4, 1).WithEasing(Easing.Linear).WithLoops(-1);

        // PauseAll returns the number of tweens it paused, and a paused tween ignores the step
        // that follows.
        Assert.Equal(2, TweenController.PauseAll());
        Steps(0.5);
        Assert.Equal((0f, 0f), (_value, a));
        TweenController.PlayAll();
        Steps(0.5);
        // Only the finite tween can be finished. The endless one has no end to jump to, so it
        // stays at 2 and remains active.
        Assert.Equal(1, TweenController.FinishAll());

        Assert.Equal((10f, 2f), (_value, a));
        Assert.Equal(1, TweenController.ActiveCount);
    }

    [Fact]
    public void A_vector_tweener_drives_only_its_axes()
    {
        var v = new Vector3(1, 2, 3);
        var tweener = TweenController.To(() => v, x => v = x, new Vector3(11, 12, 13), 1);
        // Y is left out of the axes, so its target of 12 is ignored.
        tweener.WithAxes(VectorAxes.X | VectorAxes.Z).WithEasing(Easing.Linear);

        Steps(0.5);
        // Written from outside in the middle of the tween. The tweener must read the current
        // vector and replace only X and Z, or this 40 would be lost.
        v.Y = 40;
        Steps(0.5);

        Assert.Equal(new Vector3(11, 40, 13), v);
    }

    [Fact]
    public void Shortcuts_move_and_fade_a_ui_object_and_stop_when_it_is_disposed()
    {
        var ui = new UIComponent();
        ui.Place(0, 0);
        ui.TweenX(100, 1).WithEasing(Easing.Linear);
        ui.TweenY(50, 2).WithEasing(Easing.Linear);
        // Alpha starts at its default of 1, so it is at 0.5 halfway.
        var fade = ui.TweenAlpha(0, 1).WithEasing(Easing.Linear);

        Steps(0.5);
        Assert.Equal((50f, 12.5f, 0.5f), (ui.X, ui.Y, ui.Alpha));
        Steps(0.5);
        Assert.True(fade.IsComplete);
        // At this moment only the two-second Y tween is unfinished. If disposal did not end it,
        // the next step would move Y from 25 to 37.5.
        ui.Dispose();
        Steps(0.5);

        Assert.Equal((100f, 25f), (ui.X, ui.Y));
        Assert.Equal(0, TweenController.ActiveCount);
    }

    [Fact]
    public void Attached_to_the_frame_loop_it_steps_by_frame_time()
    {
        var frames = new HeadlessHost();
        frames.StepFrame();
        // Released at the end of the test, because the static controller would otherwise stay tied
        // to this engine during later tests.
        using var attached = TweenController.AttachTo(frames.Engine);
        Linear(10, 1);

        frames.StepSeconds(0.5);

        // The half second is made up of many frame times, so the comparison allows for small
        // rounding.
        Assert.Equal(5, _value, 3);
    }

    [Fact]
    public void Attached_a_playing_tween_keeps_a_resting_loop_awake_and_a_paused_one_does_not()
    {
        // Uses a host that lets its loop rest when nothing needs a frame.
        var frames = new HeadlessHost { Rests = true };
        using var attached = TweenController.AttachTo(frames.Engine);
        var tween = Linear(10, 1);

        frames.StepFrame();
        // Pace returns true when the loop may rest, so false here means the playing tween still
        // asks for frames.
        Assert.False(frames.Engine.Loop.Pace(frames, frames.Now));
        tween.Pause();
        // A frame is stepped after the pause before asking again, so that the loop has seen a
        // frame with nothing playing.
        frames.StepFrame();
        Assert.True(frames.Engine.Loop.Pace(frames, frames.Now));
    }
}
