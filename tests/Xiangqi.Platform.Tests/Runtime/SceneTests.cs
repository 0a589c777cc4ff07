/*
 * Checks what loading a scene does to objects, to the list of open scenes and to the active one.
 * The main test fills the starting scene and a closed one with probes, steps a frame, loads, and
 * steps again; the probes' journals then tell which objects ran in frame 2.
 */
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Tests.Runtime;

public sealed class SceneTests
{
    [Theory]
    [InlineData(SceneLoadMode.Replace, false)]
    [InlineData(SceneLoadMode.Add, true)]
    public void Loading_a_scene_replaces_or_adds_and_kept_objects_always_survive(SceneLoadMode mode, bool oldSurvives)
    {
        var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        var old = scenes.CreateObject("old").AddBehaviour<Probe>();
        var kept = scenes.CreateObject("kept").AddBehaviour<Probe>();
        kept.Owner.KeepAcrossSceneChanges();
        var next = scenes.NewScene("next");
        var arrived = next.CreateObject("arrived").AddBehaviour<Probe>();
        host.StepFrame();
        Assert.DoesNotContain(arrived.Journal, l => l.StartsWith("probe:start", StringComparison.Ordinal)); // a closed scene does not run

        scenes.Load(next, mode);
        // Frame 2 is the first in which the loaded scene runs, so its probe starts here although
        // it was created before frame 1.
        host.StepFrame();

        Assert.Equal(oldSurvives, !old.IsDestroyed);
        Assert.Equal(oldSurvives, old.Journal.Contains("probe:frame@2"));
        Assert.Contains("probe:frame@2", kept.Journal);
        Assert.True(kept.Owner.SurvivesSceneChanges);
        Assert.Contains("probe:start@2", arrived.Journal);
        // With Add, Main stays first and active; with Replace, only the new scene is left and
        // becomes active.
        Assert.Equal(oldSurvives ? ["Main", "next"] : ["next"], scenes.Open.Select(s => s.Name));
        Assert.Equal(oldSurvives ? "Main" : "next", scenes.Active.Name);
    }

    [Fact]
    public void Loading_an_open_scene_again_changes_nothing()
    {
        var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        var first = scenes.Active;
        var probe = scenes.CreateObject("a").AddBehaviour<Probe>();

        // Replace would otherwise destroy the probe, so its survival shows that an already open
        // scene is left alone.
        scenes.Load(first, SceneLoadMode.Replace);

        Assert.False(probe.IsDestroyed);
        Assert.Equal([first], scenes.Open);
    }
}
