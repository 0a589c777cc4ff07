/*
 * Checks how SingletonMono finds, creates and replaces its one behaviour per engine. Every test
 * builds a HeadlessHost first, since the static instance property works on the engine that host
 * brings up, then reads the property and inspects the scene. Manager uses the normal creation
 * step, while Unregistered suppresses it to force the search through the scene.
 */
using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Tests.Core;

public class SingletonMonoTests
{
    private sealed class Manager : SingletonMono<Manager>
    {
        public int Frames;

        /// <summary>
        /// Counts the per-frame calls, so the test can tell that the created object really takes
        /// part in the frame loop.
        /// </summary>
        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void The_first_access_creates_one_object_named_after_the_type_and_later_ones_return_it()
    {
        var host = new HeadlessHost();

        var first = Manager.instance;
        var second = Manager.instance;
        host.StepFrames(2);

        Assert.Same(first, second);
        Assert.Equal("Manager", first.Owner.Name);
        Assert.Single(host.Engine.Scenes.Active.Objects, o => o.Name == "Manager");
        Assert.Equal(2, first.Frames); // a behaviour like any other: it gets the per-frame hook
        Assert.False(first.Owner.SurvivesSceneChanges);
    }

    // Overrides the creation step without calling it, so it never registers itself.
    private sealed class Unregistered : SingletonMono<Unregistered>
    {
        protected override void OnCreated()
        {
        }
    }

    [Fact]
    public void A_live_shown_behaviour_already_in_the_scene_is_found_and_registered()
    {
        var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        // The hidden and the dead one are added before the good one, so a search that ignored
        // either state would meet a wrong candidate first.
        scenes.CreateObject("hidden").AddBehaviour<Unregistered>().Owner.Hide();
        scenes.CreateObject("dead").AddBehaviour<Unregistered>().Owner.Destroy();
        var placed = scenes.CreateObject("placed").AddBehaviour<Unregistered>();

        Assert.Same(placed, Unregistered.instance);
        Assert.Same(placed, Unregistered.instance);
        // A fallback creation would have left an object named after the type.
        Assert.DoesNotContain(scenes.Active.Objects, o => o.Name == nameof(Unregistered));
    }

    [Fact]
    public void A_second_behaviour_destroys_its_own_object_while_one_is_registered()
    {
        var host = new HeadlessHost();
        var registered = Manager.instance;
        var intruder = host.Engine.Scenes.CreateObject("intruder");

        // The call still returns the rejected behaviour, so its state can be read although its
        // object is already destroyed.
        var second = intruder.AddBehaviour<Manager>();

        Assert.True(intruder.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Same(registered, Manager.instance);
    }

    [Fact]
    public void A_destroyed_instance_counts_as_absent_and_the_next_access_makes_a_new_one()
    {
        var host = new HeadlessHost();
        var old = Manager.instance;
        // The singleton's object doesn't survive scene changes, so replacing the scene destroys it
        // while the old reference stays in hand.
        host.Engine.Scenes.Load(host.Engine.Scenes.NewScene("next"), SceneLoadMode.Replace);

        var fresh = Manager.instance;

        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, fresh);
        Assert.Equal("next", fresh.Owner.Scene.Name);
    }

    [Fact]
    public void Each_engine_has_its_own_instance()
    {
        var first = new HeadlessHost();
        var a = Manager.instance;
        // From here on the property answers for the second engine; the first instance was fetched
        // before this host existed.
        var second = new HeadlessHost();
        var b = Manager.instance;

        Assert.NotSame(a, b);
        Assert.Same(first.Engine, a.Engine);
        Assert.Same(second.Engine, b.Engine);
    }
}
