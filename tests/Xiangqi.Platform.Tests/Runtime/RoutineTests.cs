/*
 * Covers the life of routines started on a behaviour: the immediate run to the first wait,
 * resuming in later frames, waiting on time or on another routine, and ending by stop, destruction
 * or exception. Most tests start the Steps iterator, which notes the frame number at each advance,
 * then step a headless host and compare the journal. Entries made before any step carry frame 0.
 */
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Tests.Support;

namespace Xiangqi.Platform.Tests.Runtime;

public sealed class RoutineTests
{
    private sealed class Flag : IRoutineWait
    {
        public bool IsDone { get; set; }
    }

    /// <summary>
    /// Yields the given waits one by one, noting stepN before each and end after the last. With
    /// waits null and flag, the journal gets step0, step1 and end, each in the frame where the
    /// routine was advanced.
    /// </summary>
    private static IEnumerator<IRoutineWait?> Steps(List<string> journal, params IRoutineWait?[] waits)
    {
        // An iterator body starts at its first advance, so the current engine is looked up then,
        // and the host must already exist.
        var engine = GameEngine.Current;
        for (var i = 0; i < waits.Length; i++)
        {
            journal.Add($"step{i}@{engine.Time.FrameCount}");
            yield return waits[i];
        }
        journal.Add($"end@{engine.Time.FrameCount}");
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_only_in_later_frames()
    {
        var host = new HeadlessHost();
        var owner = host.Engine.Scenes.CreateObject("a").AddBehaviour<Probe>();
        var journal = new List<string>();
        var flag = new Flag();

        var routine = owner.StartRoutine(Steps(journal, null, flag));
        Assert.Equal(["step0@0"], journal);

        host.StepFrame();
        Assert.Equal(["step0@0", "step1@1"], journal);
        host.StepFrames(2);
        Assert.Equal(2, journal.Count); // still waiting on the flag
        flag.IsDone = true;
        host.StepFrame();
        // The flag was set after frame 3, so the routine notices it in frame 4.
        Assert.Equal(["step0@0", "step1@1", "end@4"], journal);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// Frame n is at (n - 1) / rate seconds. At 30 frames a second, 0.5 s is 15 frames after frame
    /// 1, hence frame 16.
    /// </summary>
    [Theory]
    [InlineData(60, 2.0, 121)] // made in frame 1 at 0 s; 2 s later is frame 121
    [InlineData(30, 0.5, 16)]
    [InlineData(60, 0.0, 2)]   // no wait still means a later frame
    public void Waiting_seconds_resumes_in_the_first_frame_at_or_after_the_time(int rate, double seconds, long expectedFrame)
    {
        var host = new HeadlessHost();
        host.Engine.Time.TargetFrameRate = rate;
        var owner = host.Engine.Scenes.CreateObject("a").AddBehaviour<Probe>();
        var journal = new List<string>();
        host.StepFrame();
        owner.StartRoutine(Steps(journal, new WaitSeconds(seconds)));

        // Runs past the expected frame, so a late resume shows up as a wrong number instead of a
        // missing entry.
        host.StepFrames((int)expectedFrame + 5);

        Assert.Equal(["step0@1", $"end@{expectedFrame}"], journal);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine()
    {
        var host = new HeadlessHost();
        var owner = host.Engine.Scenes.CreateObject("a").AddBehaviour<Probe>();
        var inner = new List<string>();
        var outer = new List<string>();
        // Started before the routine that waits on it; both then end in frame 2, with no extra
        // frame between them.
        var first = owner.StartRoutine(Steps(inner, null, null));
        owner.StartRoutine(Steps(outer, first));

        host.StepFrames(4);

        Assert.Equal(["step0@0", "step1@1", "end@2"], inner);
        Assert.Equal(["step0@0", "end@2"], outer); // resumed in the step where the other ended
    }

    [Fact]
    public void Stopping_all_routines_abandons_them_and_destroying_the_owner_stops_its_routines()
    {
        var host = new HeadlessHost();
        var owner = host.Engine.Scenes.CreateObject("a").AddBehaviour<Probe>();
        var other = host.Engine.Scenes.CreateObject("b").AddBehaviour<Probe>();
        var journal = new List<string>();
        var a = owner.StartRoutine(Steps(journal, null, null));
        var b = owner.StartRoutine(Steps(journal, null, null));
        // Writes to a list of its own, so the shared journal shows only the two stopped routines.
        var c = other.StartRoutine(Steps([], null, null, null));

        owner.StopAllRoutines();
        other.Owner.Destroy();
        host.StepFrames(3);

        Assert.Equal(["step0@0", "step0@0"], journal);
        Assert.All([a, b, c], r => Assert.False(r.IsRunning));
        // The owner is destroyed by now, so starting a routine on it returns one that is not
        // running.
        Assert.False(other.StartRoutine(Steps(journal, (IRoutineWait?)null)).IsRunning);
    }

    [Fact]
    public void A_routine_pauses_while_its_object_is_hidden()
    {
        var host = new HeadlessHost();
        var owner = host.Engine.Scenes.CreateObject("a").AddBehaviour<Probe>();
        var journal = new List<string>();
        // The cast matters: a bare null would be taken as the whole params array, and reading its
        // Length would throw.
        owner.StartRoutine(Steps(journal, (IRoutineWait?)null));
        owner.Owner.Hide();
        // The wait for a next frame is already met in frame 1, but nothing resumes until frame 3,
        // the first one shown.
        host.StepFrames(2);
        owner.Owner.Show();
        host.StepFrame();

        Assert.Equal(["step0@0", "end@3"], journal);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended_without_disturbing_the_frame()
    {
        using var log = new LogLines();
        var host = new HeadlessHost();
        var owner = host.Engine.Scenes.CreateObject("a").AddBehaviour<Probe>();
        // Only the yield is reached here; the exception comes in frame 1, and frame 2 then proves
        // that the behaviour still runs.
        var routine = owner.StartRoutine(Throwing());

        host.StepFrames(2);

        Assert.False(routine.IsRunning);
        Assert.Single(log.Containing("routine-fault-91c2", LogLevel.Error));
        Assert.Contains("probe:frame@2", owner.Journal);

        static IEnumerator<IRoutineWait?> Throwing()
        {
            yield return null;
            throw new InvalidOperationException("routine-fault-91c2");
        }
    }
}
