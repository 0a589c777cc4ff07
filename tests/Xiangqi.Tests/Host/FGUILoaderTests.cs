/*
 * Runs FGUILoader on a headless content fixture and checks what reaches the UI package, the audio
 * recorder and the renderer, and how many loads the asset store still counts afterwards. Loading
 * finishes over later frames, so a test makes its request, steps the fixture until a result shows,
 * and only then asserts. Where nothing is expected to happen there is no result to wait for, so
 * those tests let the fixture settle first. Most tests start from the Loading package, which has
 * to be added before its items can be looked up.
 */
using Plimo.Scripts.Core;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Host;

public class FGUILoaderTests
{
    private const string LoadingDescription = "Assets/_Resources/UI/Loading_fui.bytes";

    /// <summary>
    /// Returns the package only after stepping until it can be found, because AddPackage comes back
    /// before the description has been read. Init has to come before AddPackage.
    /// </summary>
    private static Package AddLoading(UiContentFixture f)
    {
        FGUILoader.Init();
        FGUILoader.AddPackage("Loading", null);
        f.StepUntil(() => Package.Find("Loading") is not null);
        return Package.Find("Loading")!;
    }

    [Fact]
    public void Adding_a_package_loads_its_description_runs_the_action_then_releases_the_description()
    {
        using var f = new UiContentFixture();
        // Holding the description ourselves makes its load count visible.
        var own = f.Store.LoadText(LoadingDescription);
        f.StepUntil(() => own.IsDone);
        var description = own.Result!;
        // Starts at -1 because no load count is negative, so any value from 0 up proves the action
        // ran.
        var countInAction = -1;
        FGUILoader.Init();

        FGUILoader.AddPackage("Loading", () => countInAction = f.Store.LoadCount(description));
        f.StepUntil(() => countInAction >= 0);

        // Two loads while the action runs: the one held by this test and the loader's own.
        // Afterwards only this test's load is left, which shows the loader let go after the action
        // and not before it.
        Assert.Equal(2, countInAction);
        Assert.Equal(1, f.Store.LoadCount(description));
        Assert.NotNull(Package.Find("Loading")?.CreateObject("LoadingUI"));
        Assert.NotNull(FGUILoader.LoadResourceAsync);
        Assert.False(Package.unloadBundleByFGUI);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("Broken")]
    [InlineData(null)]
    public void A_package_that_cannot_be_read_is_not_added_and_its_action_never_runs(string? name)
    {
        using var f = new UiContentFixture(c =>
        {
            c.WritePackage("Loading", UiContentFixture.LoadingItems, (512, 512));
            // Well-formed JSON whose only item has an id and nothing else, so the file itself can
            // be read but gives no usable package. "Missing" has no file at all, and null is not
            // even a name.
            c.WriteFile("Broken_fui.bytes", "{ \"format\": 1, \"name\": \"Broken\", \"items\": [ { \"id\": \"x\" } ] }"u8.ToArray());
        });
        FGUILoader.Init();
        var ran = false;
        FGUILoader.AddPackage(name!, () => ran = true);
        f.Settle();
        Assert.False(ran);
        Assert.Null(Package.Find(name));
    }

    [Fact]
    public void Music_loads_once_from_the_direct_sound_address_and_a_second_request_continues_it()
    {
        using var f = new UiContentFixture();
        var bgm = AddLoading(f).ItemByName("bgm")!;

        FGUILoader.PlaySound("bgm", true, ".mp3", 1f, "Loading");
        f.StepUntil(() => f.Audio.Music is not null);
        // Taken before the second request, so the later check can tell the same clip from a newly
        // loaded one.
        var clip = bgm.Audio!.Clip!;
        FGUILoader.PlaySound("bgm", true, ".mp3", 1f, "Loading");
        f.Settle();

        // The clip is named after the package and the item's id, not the item's name: bgm has the
        // id s1, giving Loading_s1.
        Assert.Equal($"Loading_{bgm.Id}", clip.Name);
        Assert.Same(clip, f.Audio.Music);
        Assert.Equal(1, f.Store.LoadCount(clip));
        Assert.Equal(DestroyMethod.Custom, bgm.Audio.DestroyMethod);
        // A restart would record a second MusicStarted, so a single one shows that the music
        // simply went on.
        var started = Assert.Single(f.Audio.Events, e => e.Kind == AudioEventKind.MusicStarted);
        Assert.Equal(1f, started.Value); // looping
    }

    [Fact]
    public void A_sound_by_name_alone_plays_once_from_the_loading_package_at_full_volume()
    {
        using var f = new UiContentFixture();
        var click = AddLoading(f).ItemByName("normalClick")!;

        FGUILoader.PlaySound("normalClick");
        f.StepUntil(() => f.Audio.Events.Count > 0);

        // Only the name was passed, so the package, the volume of 1 and the one-shot playback
        // checked here all come from default arguments.
        var played = Assert.Single(f.Audio.Events);
        Assert.Equal((AudioEventKind.SoundPlayed, 1f), (played.Kind, played.Value));
        Assert.Same(click.Audio!.Clip, played.Clip);
        Assert.Null(f.Stage.Music);
    }

    [Theory]
    [InlineData("bgm", "NoPackage")]
    [InlineData("noSound", "Loading")]
    public void An_unknown_package_or_item_plays_and_loads_nothing(string sound, string package)
    {
        using var f = new UiContentFixture();
        AddLoading(f);
        // Asks both ways, as looping music and as a one-shot sound, since each must ignore the
        // unknown name.
        FGUILoader.PlaySound(sound, true, ".mp3", 1f, package);
        FGUILoader.PlaySound(sound, false, ".mp3", 1f, package);
        f.Settle();
        Assert.Empty(f.Audio.Events);
    }

    [Theory]
    [InlineData(1024, 1024, 2f, 2f)]
    [InlineData(256, 512, 0.5f, 1f)]
    public void An_atlas_gets_scale_factors_from_the_texture_size_over_its_own(int width, int height, float sx, float sy)
    {
        using var f = new UiContentFixture(c => c.WritePackage("Loading", UiContentFixture.LoadingItems, (width, height)));
        var package = AddLoading(f);
        var view = (UIComponent)package.CreateObject("LoadingUI")!;
        f.Stage.Root.Add(view);

        f.StepUntil(() => package.ItemById("a0")!.Texture is not null);

        var holder = package.ItemById("a0")!.Texture!;
        Assert.Equal((sx, sy, DestroyMethod.Custom), (holder.ScaleX, holder.ScaleY, holder.DestroyMethod));
        Assert.Equal((width, height), (holder.Texture!.Width, holder.Texture.Height));
        f.Host.StepFrame();
        var sprite = f.Renderer.Calls.Last(c => c.Kind == DrawKind.Sprite);
        // The sprite covers 100 by 20 in atlas units and is scaled to texture pixels: 200 by 40
        // for the 1024 texture, 50 by 20 for the 256 by 512 one.
        Assert.Equal(new RectF(0, 0, 100 * sx, 20 * sy), sprite.Source);
    }

    [Fact]
    public void A_toolkit_sound_request_fills_the_holder_others_already_hold()
    {
        using var f = new UiContentFixture();
        var click = AddLoading(f).ItemByName("normalClick")!;
        f.Stage.DefaultClickSound = click.RequestAudio();
        // The holder is handed out at once and still empty; the clip is put into this same object
        // some frames later, so whoever took it early gets the sound too.
        Assert.Null(f.Stage.DefaultClickSound!.Clip);

        f.StepUntil(() => f.Stage.DefaultClickSound.Clip is not null);

        Assert.Same(click.Audio, f.Stage.DefaultClickSound);
        Assert.Equal(DestroyMethod.Custom, click.Audio!.DestroyMethod);
    }

    [Fact]
    public void Destroying_loaded_resources_releases_each_exactly_once_in_the_store()
    {
        using var f = new UiContentFixture();
        var package = AddLoading(f);
        f.Stage.Root.Add(package.CreateObject("LoadingUI")!);
        package.ItemByName("bgm")!.RequestAudio();
        f.StepUntil(() => package.ItemById("a0")!.Texture is not null && package.ItemByName("bgm")!.Audio!.Clip is not null);
        var texture = package.ItemById("a0")!.Texture!.Texture!;
        var clip = package.ItemByName("bgm")!.Audio!.Clip!;
        Assert.Equal((1, 1), (f.Store.LoadCount(texture), f.Store.LoadCount(clip)));
        // A second load of each, so a double release would show as a count below 1.
        var extraClip = f.Store.LoadAudioClip("Assets/_Resources/UI/Loading_s1.mp3");
        var extraTexture = f.Store.LoadTexture("Assets/_Resources/UI/Loading_atlas0.png");
        f.StepUntil(() => extraClip.IsDone && extraTexture.IsDone);

        // Whether the removal or the explicit Destroy after it releases the texture, the two
        // together may take off only one load.
        Package.Remove("Loading");
        package.ItemById("a0")!.Texture?.Destroy();

        // Two loads less one release leave 1. A count of 2 would mean that nothing was released.
        Assert.Equal((1, 1), (f.Store.LoadCount(texture), f.Store.LoadCount(clip)));
        Assert.Contains(texture, f.Renderer.Unloaded);
    }

    [Fact]
    public void Preloading_all_atlases_loads_them_from_the_ui_folder_and_keeps_them_for_the_run()
    {
        using var f = new UiContentFixture();
        var package = AddLoading(f);
        // Counts the calls instead of setting a flag, so that a repeated callback would show at
        // the end.
        var done = 0;
        package.LoadAllAtlas(() => done++);
        f.StepUntil(() => done > 0);

        var holder = package.ItemById("a0")!.Texture!;
        // With DestroyMethod.None the package does not own the texture, which is why its load
        // count is still 1 after the package is removed below.
        Assert.Equal((DestroyMethod.None, new RectF(0, 0, 512, 512)), (holder.DestroyMethod, holder.Region));
        Assert.Equal(["Loading_atlas0.png"], package.atlasNames.Keys);
        var texture = holder.Texture!;
        Package.Remove("Loading");
        Assert.Equal(1, f.Store.LoadCount(texture));
        Assert.Equal(1, done);
    }
}
