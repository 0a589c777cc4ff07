/*
 * Pins down when the scene system calls the hooks of a behaviour. Probe behaviours write each hook
 * with its frame number into a journal, the host steps frames by hand, and the tests compare the
 * journal or look behaviours up by type.
 */
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Tests.Support;

namespace Xiangqi.Platform.Tests.Runtime;

public sealed class BehaviourTests
{
    [Fact]
    public void Hooks_run_creation_at_once_start_once_before_the_first_frame_then_every_frame_and_destruction()
    {
        var host = new HeadlessHost();
        var probe = host.Engine.Scenes.CreateObject("a").AddBehaviour<Probe>();
        var journal = probe.Journal;
        // Creation is noted under frame 0, before any frame has been stepped.
        Assert.Equal(["probe:created@0"], journal);

        host.StepFrames(3);
        probe.Owner.Destroy();
        host.StepFrame();

        // Start and the first frame hook share frame 1. After Destroy, the fourth step adds no
        // frame hook.
        Assert.Equal(["probe:created@0", "probe:start@1", "probe:frame@1", "probe:frame@2", "probe:frame@3", "probe:destroyed@3"], journal);
        Assert.True(probe.IsDestroyed);
        Assert.True(probe.Owner.IsDestroyed);
        Assert.DoesNotContain(probe.Owner, host.Engine.Scenes.Active.Objects);
    }

    [Fact]
    public void A_behaviour_added_during_a_frame_starts_in_the_next_one()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var first = host.Engine.Scenes.CreateObject("a").AddBehaviour<Probe>();
        first.Journal = journal;
        first.Tag = "first";
        // Adds the second behaviour from inside the start hook, in the middle of frame 1. Its own
        // start has to wait for frame 2, where it precedes its first frame hook.
        first.OnStartDo = p =>
        {
            var late = p.Owner.AddBehaviour<Probe>();
            late.Journal = journal;
            late.Tag = "late";
        };
        host.StepFrames(2);

        Assert.Equal(["first:start@1", "first:frame@1", "late:start@2", "first:frame@2", "late:frame@2"],
            journal.Where(l => !l.Contains("created")));
    }

    [Fact]
    public void Hidden_objects_get_no_hooks_until_shown_again()
    {
        var host = new HeadlessHost();
        var probe = host.Engine.Scenes.CreateObject("a").AddBehaviour<Probe>();
        probe.Owner.Hide();
        // Frames 1 and 2 pass while the object is hidden, so the start hook is postponed, not
        // lost: it comes in frame 3.
        host.StepFrames(2);
        Assert.Equal(["probe:created@0"], probe.Journal);

        probe.Owner.Show();
        host.StepFrame();
        Assert.Equal(["probe:created@0", "probe:start@3", "probe:frame@3"], probe.Journal);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_other_behaviours_still_run()
    {
        using var log = new LogLines();
        var host = new HeadlessHost();
        // Created before the healthy object, so an exception that escaped would keep the healthy
        // one from running.
        var faulty = host.Engine.Scenes.CreateObject("faulty").AddBehaviour<Probe>();
        faulty.OnFrameDo = _ => throw new InvalidOperationException("probe-fault-7f3a");
        var healthy = host.Engine.Scenes.CreateObject("healthy").AddBehaviour<OtherProbe>();

        host.StepFrames(2);

        Assert.Contains("probe:frame@2", healthy.Journal);
        // Two frames give two lines: a behaviour that throws is called again in the next frame.
        Assert.Equal(2, log.Containing("probe-fault-7f3a", LogLevel.Error).Count);
    }

    [Fact]
    public void Behaviours_are_found_by_type_on_live_shown_objects_only()
    {
        var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        // The hidden and the destroyed object come first, so a search that ignored either state
        // would return the wrong one.
        var hidden = scenes.CreateObject("hidden").AddBehaviour<OtherProbe>();
        hidden.Owner.Hide();
        var dead = scenes.CreateObject("dead").AddBehaviour<OtherProbe>();
        dead.Owner.Destroy();
        var plain = scenes.CreateObject("plain").AddBehaviour<Probe>();
        var other = scenes.CreateObject("other").AddBehaviour<OtherProbe>();

        Assert.Same(other, scenes.FindBehaviour<OtherProbe>());
        Assert.Same(plain, scenes.FindBehaviour<Probe>()); // a base type finds the first of its kind
        // Searching one object by the base type also finds a behaviour of the derived type.
        Assert.Same(other, other.Owner.FindBehaviour<Probe>());
        Assert.Same(plain.Owner, scenes.FindObject("plain"));
        Assert.Null(scenes.FindObject("dead"));
    }
}
