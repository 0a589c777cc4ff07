/*
 * Steps one frame on a host that allows rests, calls Loop.Pace with the host's clock, and checks
 * whether a rest was asked for, until when, and where the fake clock ended. The table test varies
 * what the frame leaves pending; the others cover the frame after a rest and work posted by
 * another thread during one. Pace has to follow StepFrame, because the decision depends on what
 * that frame left behind.
 */
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Tests.Runtime;

/// <summary>After a still frame the loop sleeps until the first thing due, and never past it.</summary>
public sealed class LoopRestTests
{
    /// <summary>
    /// Length of a frame at the default rate, and so where the clock stands when Pace waits for the
    /// next frame instead of resting.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// A wait that carries no due time. The loop can learn its state only by asking again, so it
    /// may not rest meanwhile.
    /// </summary>
    private sealed class NeverDone : IRoutineWait
    {
        public bool IsDone => false;
    }

    /// <summary>
    /// The strings are keys into the switch below and must match it exactly; an unmatched one sets
    /// nothing up, which is what "nothing" relies on.
    /// </summary>
    public static TheoryData<string, double?> Cases => new()
    {
        // what the frame leaves behind, and the end of the rest that follows (null: no rest, the next frame comes paced)
        { "nothing", double.PositiveInfinity },
        { "a routine waiting 2 s", 2 },
        { "a routine waiting on one that waits 1 s", 1 },
        { "a routine waiting for the next frame", null },
        { "a routine waiting on something only a look tells", null },
        { "a routine of a hidden object waiting for the next frame", double.PositiveInfinity },
        { "a hook that asked to stay awake", null },
        { "a completion posted for the next frame", null },
        { "a wake source at 0.25 s", 0.25 },
        { "a wake source that fails", null },
        { "a touch held", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_still_frame_rests_until_the_first_thing_due(string left, double? restsUntil)
    {
        var host = new HeadlessHost { Rests = true };
        var engine = host.Engine;
        var probe = engine.Scenes.CreateObject("a").AddBehaviour<Probe>();
        switch (left)
        {
            case "a routine waiting 2 s": probe.StartRoutine(Waits(() => new WaitSeconds(2))); break;
            // The inner routine is started while the outer one runs to its first wait, and becomes
            // that wait. The rest must look through it to the 1 s beneath.
            case "a routine waiting on one that waits 1 s": probe.StartRoutine(Waits(() => probe.StartRoutine(Waits(() => new WaitSeconds(1))))); break;
            case "a routine waiting for the next frame": probe.StartRoutine(EveryFrame()); break;
            case "a routine waiting on something only a look tells": probe.StartRoutine(Waits(() => new NeverDone())); break;
            case "a routine of a hidden object waiting for the next frame":
                probe.StartRoutine(EveryFrame());
                // Hiding the owner pauses the routine, so its wait for the next frame no longer
                // keeps the loop awake.
                probe.Owner.SetShown(false);
                break;
            case "a hook that asked to stay awake": engine.Loop.AddStep(FrameStep.Ui, engine.Loop.StayAwake); break;
            case "a completion posted for the next frame": engine.Loop.AddStep(FrameStep.Ui, () => engine.Loop.Post(() => { })); break;
            case "a wake source at 0.25 s": engine.Loop.AddWakeSource(() => 0.25); break;
            case "a wake source that fails": engine.Loop.AddWakeSource(() => throw new InvalidOperationException("source fault")); break;
            case "a touch held": host.SetTouches(new Touch(1, 1)); break;
        }

        host.StepFrame();
        var rested = engine.Loop.Pace(host, host.Now);

        Assert.Equal(restsUntil is not null, rested);
        // Exactly one request with the expected end, or none; a second request would fail here.
        Assert.Equal(restsUntil is { } asked ? [asked] : [], host.RestsAskedFor);
        // A rest with nothing due lasts until something wakes it: the fake clock stays.
        Assert.Equal(restsUntil switch { null => Frame, { } end when double.IsFinite(end) => end, _ => 0 }, host.Now, 9);
    }

    [Fact]
    public void After_a_rest_what_moves_moves_by_a_frame_while_time_counts_the_rest()
    {
        var host = new HeadlessHost { Rests = true };
        var engine = host.Engine;
        var probe = engine.Scenes.CreateObject("a").AddBehaviour<Probe>();
        double? resumedAt = null;
        probe.StartRoutine(Resumes());

        host.StepFrame();
        Assert.True(engine.Loop.Pace(host, host.Now));
        // The rest already moved the fake clock to 3 s, so this frame adds no time; a normal step
        // would resume the routine past 3.
        host.StepFrame(0);

        Assert.Equal(3, resumedAt);
        // The two clocks part here: the time since the previous frame is the full 3 s, while
        // FrameTime stays at 1/60 s so that movement does not jump.
        Assert.Equal(3, engine.Time.SincePreviousFrame, 6);
        Assert.Equal(Frame, engine.Time.FrameTime, 6);
        // A frame that did not follow a rest moves by its whole length again.
        host.StepFrame(0.05);
        Assert.Equal(0.05, engine.Time.FrameTime, 6);

        IEnumerator<IRoutineWait?> Resumes()
        {
            yield return new WaitSeconds(3);
            resumedAt = engine.Time.ElapsedTime;
        }
    }

    [Fact]
    public void Work_handed_over_from_another_thread_during_a_rest_ends_it()
    {
        var host = new HeadlessHost { Rests = true };
        var engine = host.Engine;
        var delivered = false;
        // Called while the loop rests. Joining the worker makes sure its post lands before the
        // rest is over.
        host.DuringRest = () =>
        {
            var worker = new Thread(() => engine.Loop.Post(() => delivered = true));
            worker.Start();
            worker.Join();
        };

        host.StepFrame();
        engine.Loop.Pace(host, host.Now);

        Assert.Equal(1, host.Wakes);
        // Nothing was due, so the wake ends the rest without moving the clock.
        Assert.Equal(0, host.Now);
        host.StepFrame(0);
        Assert.True(delivered);
        // Handed over while the loop runs, work wakes nothing: the next frame takes it.
        engine.Loop.Post(() => { });
        Assert.Equal(1, host.Wakes);
    }

    private static IEnumerator<IRoutineWait?> EveryFrame()
    {
        while (true) yield return null;
    }

    /// <summary>
    /// Takes a delegate so that the wait is built when the routine first runs, not when the
    /// iterator is created.
    /// </summary>
    private static IEnumerator<IRoutineWait?> Waits(Func<IRoutineWait?> wait)
    {
        yield return wait();
    }
}
