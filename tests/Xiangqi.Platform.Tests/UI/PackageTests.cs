/*
 * Checks how a package turns its JSON description into UI objects, refuses faulty descriptions,
 * and hands out and releases textures and sound clips. Tests that need a valid package register
 * the Items text through AddPackage, which picks a fresh package name and records loader calls in
 * Requests instead of loading anything. The test then plays the loader's part by filling an item's
 * Texture or Audio holder, and reads the outcome from the recording renderer and audio. Package
 * registrations and the unload switch are static, so they outlive a test unless they are removed
 * or restored.
 */
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.UI;
using Xiangqi.Platform.UI.Description;

namespace Xiangqi.Platform.Tests.UI;

public class PackageTests : UiTestBase
{
    /// <summary>
    /// Holds only the entries of the item list; Description wraps them in the brackets, format
    /// number and package name. View refers to Bar, and both Bar and View draw piece, so building
    /// View covers a nested component and an atlas that two objects share. Several tests repeat
    /// numbers from here, so a changed size, position or id must be changed there too.
    /// </summary>
    private const string Items = """
        { "id": "a0", "kind": "atlas", "file": "atlas0.png", "width": 512, "height": 512 },
        { "id": "i0", "kind": "image", "name": "piece", "atlas": "a0", "rect": [100, 50, 114, 114] },
        { "id": "s0", "kind": "sound", "name": "bgm", "file": "s0.mp3" },
        { "id": "c0", "kind": "component", "name": "Bar", "width": 600, "height": 80,
          "children": [
            { "type": "progress", "name": "bar", "width": 600, "height": 40, "value": 30,
              "track": { "color": "#000000" }, "fill": { "item": "i0" } },
            { "type": "text", "name": "txt", "y": 40, "width": 600, "height": 40, "text": "正在检测资源更新..." } ] },
        { "id": "c1", "kind": "component", "name": "View", "width": 1080, "height": 1920,
          "controllers": [ { "name": "status", "pages": ["a", "b"], "selected": 1 } ],
          "children": [
            { "type": "image", "name": "img", "item": "i0", "x": 10, "y": 20 },
            { "type": "component", "name": "bar", "item": "c0", "x": 240, "y": 1700 },
            { "type": "rect", "name": "panel", "width": 50, "height": 60, "touchable": false, "visible": false } ] }
        """;

    [Fact]
    public void Objects_are_built_from_the_description_with_named_children_and_item_sizes()
    {
        var view = Assert.IsType<UIComponent>(AddPackage(Items).CreateObject("View"));

        Assert.Equal(("View", 1080f, 1920f), (view.Name, view.Width, view.Height));
        // Children keep the order in which the description lists them.
        Assert.Equal(["img", "bar", "panel"], view.Children.Select(c => c.Name));
        // The description selects page 1, the second of two, so a controller that ignored the
        // setting and stayed on page 0 would fail here.
        Assert.Equal(1, view.FindController("status")!.Page);
        var img = Assert.IsType<UIImage>(view.FindChild("img"));
        // The description gives img a position but no size; 114 by 114 comes from the last two
        // numbers of piece's atlas rect.
        Assert.Equal((10f, 20f, 114f, 114f), (img.X, img.Y, img.Width, img.Height));
        var bar = Assert.IsType<UIComponent>(view.FindChild("bar"));
        // The size is again inherited, this time from the component item c0, since the child entry
        // states only x and y.
        Assert.Equal((600f, 80f), (bar.Width, bar.Height));
        Assert.Equal(30f, Assert.IsType<UIProgressBar>(bar.FindChild("bar")).Value);
        Assert.Equal("正在检测资源更新...", Assert.IsType<UITextField>(bar.FindChild("txt")).Text);
        var panel = view.FindChild("panel")!;
        // The disjunction is false only when both flags are false, so one assertion covers both
        // settings.
        Assert.False(panel.Touchable || panel.Visible);
        Assert.Null(view.FindChild("nothing"));
    }

    [Fact]
    public void Packages_are_found_by_name_and_objects_created_through_them()
    {
        var package = AddPackage(Items);
        Assert.Same(package, Package.Find(package.Name));
        // Adding under a name already registered gives back the existing package. The null loader
        // passed here goes with that second call, and the result is still the first instance.
        Assert.Same(package, Package.Add(Description(package.Name, Items), package.Name, null));
        Assert.IsType<UIComponent>(Package.CreateObject(package.Name, "Bar"));
        Assert.IsType<UIImage>(Package.CreateObject(package.Name, "piece"));
        // An unknown item and, below, an unknown package both yield null rather than an exception,
        // so callers have to check the result.
        Assert.Null(Package.CreateObject(package.Name, "Missing"));
        Assert.Null(Package.CreateObject("NoSuchPackage", "Bar"));
        Assert.Equal(PackageItemKind.Sound, package.ItemByName("bgm")!.Kind);
        Assert.Equal("s0", package.ItemByName("bgm")!.Id);
        // An item's File carries the package name as a prefix: s0.mp3 in package P7 becomes
        // P7_s0.mp3.
        Assert.Equal($"{package.Name}_s0.mp3", package.ItemByName("bgm")!.File);
        // Pins the numeric values of the enum, so reordering or inserting members shows up as a
        // failure here.
        Assert.Equal(4, (int)PackageItemKind.Atlas);
        Assert.Equal(2, (int)PackageItemKind.Sound);
    }

    /// <summary>
    /// Each row pairs a faulty description with a fragment its error message must contain. A row
    /// should hold one fault only, because a second one could be reported first and hide the fault
    /// under test. Page numbers count from 0, which is why selected 1 with one page and gear page 2
    /// with two pages are out of range.
    /// </summary>
    public static TheoryData<string, string> BadDescriptions => new()
    {
        { "{ not json", "not valid JSON" },
        { """{ "format": 2, "name": "X", "items": [] }""", "format: 2" },
        { """{ "format": 1, "name": "a/b", "items": [] }""", "may hold only" },
        { """{ "format": 1, "name": "X", "items": [ { "id": "a", "kind": "sound", "file": "a.mp3" }, { "id": "a", "kind": "sound", "file": "a.mp3" } ] }""", "used twice" },
        { """{ "format": 1, "name": "X", "items": [ { "id": "s1", "kind": "sound", "file": "other.mp3" } ] }""", "must be 's1.mp3'" },
        { """{ "format": 1, "name": "X", "items": [ { "id": "a0", "kind": "atlas", "file": "../x.png", "width": 2, "height": 2 } ] }""", "plain file name" },
        { """{ "format": 1, "name": "X", "items": [ { "id": "c", "kind": "component", "height": 5 } ] }""", "width: missing" },
        { """{ "format": 1, "name": "X", "items": [ { "id": "c", "kind": "component", "width": 5, "height": 5, "children": [ { "type": "image", "item": "nope" } ] } ] }""", "'nope', which does not exist" },
        { """{ "format": 1, "name": "X", "items": [ { "id": "s0", "kind": "sound", "file": "s0.mp3" }, { "id": "c", "kind": "component", "width": 5, "height": 5, "children": [ { "type": "image", "item": "s0" } ] } ] }""", "of kind sound where kind image belongs" },
        { """{ "format": 1, "name": "X", "items": [ { "id": "c", "kind": "component", "width": 5, "height": 5, "children": [ { "type": "component", "item": "c" } ] } ] }""", "contains itself" },
        { """{ "format": 1, "name": "X", "items": [ { "id": "c", "kind": "component", "width": 5, "height": 5, "children": [ { "type": "rect", "width": 1, "height": 1, "gears": [ { "kind": "display", "controller": "c1", "pages": [0] } ] } ] } ] }""", "no controller named 'c1'" },
        { """{ "format": 1, "name": "X", "items": [ { "id": "c", "kind": "component", "width": 5, "height": 5, "children": [ { "type": "rect", "width": 1, "height": 1, "color": "red" } ] } ] }""", "is not #rrggbb" },
        { """{ "format": 1, "name": "X", "items": [ { "id": "c", "kind": "component", "width": 5, "height": 5, "children": [ { "type": "text", "text": "x" } ] } ] }""", "needs width and height" },
        { """{ "format": 1, "name": "X", "items": [ { "id": "c", "kind": "component", "width": 5, "height": 5, "children": [ { "type": "rect", "width": 1, "height": 1, "relations": ["sideways"] } ] } ] }""", "relations" },
        { """{ "format": 1, "name": "X", "items": [ { "id": "c", "kind": "component", "width": 5, "height": 5, "controllers": [ { "name": "c1", "pages": ["a"], "selected": 1 } ] } ] }""", "selected: 1 is not a page index" },
        { """{ "format": 1, "name": "X", "items": [ { "id": "c", "kind": "component", "width": 5, "height": 5, "controllers": [ { "name": "c1", "pages": ["a", "b"] } ], "children": [ { "type": "rect", "width": 1, "height": 1, "gears": [ { "kind": "display", "controller": "c1", "pages": [2] } ] } ] } ] }""", "a page that controller 'c1' does not have" },
        { """{ "format": 1, "name": "X", "items": [ { "id": "c", "kind": "component", "width": 5, "height": 5, "controllers": [ { "name": "c1", "pages": ["a"] } ], "children": [ { "type": "rect", "width": 1, "height": 1, "gears": [ { "kind": "look", "controller": "c1", "pages": { "1": { "alpha": 0 } } } ] } ] } ] }""", "a page that controller 'c1' does not have" },
        { """{ "format": 1, "name": "X", "items": [ { "id": "s0", "kind": "sound", "name": "Ding", "file": "s0.mp3" }, { "id": "s1", "kind": "sound", "name": "Ding", "file": "s1.mp3" } ] }""", "two items are named 'Ding'" },
    };

    [Theory]
    [MemberData(nameof(BadDescriptions))]
    public void A_bad_description_is_refused_whole_with_a_message_naming_the_fault(string json, string expected)
    {
        // Calls Package.Add directly, since AddPackage would wrap the text in a valid frame and
        // choose its own name. Assert.Throws accepts exactly PackageFormatException, so a raw JSON
        // parser error reaching the caller would fail the first row.
        var e = Assert.Throws<PackageFormatException>(() => Package.Add(System.Text.Encoding.UTF8.GetBytes(json), "X", null));
        Assert.Contains(expected, e.Message);
        // Nothing may stay registered after a refusal; a half-read package under this name would
        // also be visible to the rows that follow.
        Assert.Null(Package.Find("X"));
    }

    /// <summary>
    /// Runs in two phases: first drawing without a texture, which triggers the request, then
    /// drawing after the test has supplied the texture as a loader would.
    /// </summary>
    [Fact]
    public void An_atlas_is_requested_once_when_first_drawn_and_its_sprite_is_scaled_into_the_texture()
    {
        var package = AddPackage(Items);
        var view = (UIComponent)package.CreateObject("View")!;
        Stage.Root.Add(view);
        Stage.Draw();
        // The second draw happens while the request is still unanswered, and must not ask again.
        Stage.Draw();
        var atlas = package.ItemById("a0")!;
        var request = Assert.Single(Requests);
        // The loader gets the file name without its extension, prefixed by the package name, and
        // the extension as a separate argument.
        Assert.Equal(($"{package.Name}_atlas0", ".png", typeof(Texture)), (request.Name, request.Extension, request.Type));
        Assert.Same(atlas, request.Item);
        // Until the atlas has a texture, the image is left out of the draw calls instead of being
        // drawn with nothing behind it.
        Assert.DoesNotContain(Renderer.Calls, c => c.Kind == DrawKind.Sprite);

        var texture = PngTexture("t", 1024, 1024);
        // The description declares the atlas as 512 by 512 but the texture is 1024 by 1024, hence
        // the scale of 2 on each axis.
        atlas.Texture = new TextureHolder(texture, 2f, 2f);
        // Drops the calls of the earlier draws so that the sprite found below comes from the next
        // one.
        Renderer.Clear();
        Stage.Draw();
        // View draws img before bar, so the first sprite is img, not the progress bar's fill.
        var sprite = Renderer.Calls.First(c => c.Kind == DrawKind.Sprite);
        Assert.Same(texture, sprite.Texture);
        // The item's rect [100, 50, 114, 114] times 2 gives the source. The target rect below
        // stays at 114 by 114, because the scale concerns texture pixels and not the size on the
        // stage.
        Assert.Equal(new RectF(200, 100, 228, 228), sprite.Source);
        Assert.Equal(new RectF(10, 20, 114, 114), sprite.Rect);
        Assert.Single(Requests);
    }

    /// <summary>
    /// Callers may keep the holder from the first request and need no callback: the clip appears in
    /// that same object once loading is done.
    /// </summary>
    [Fact]
    public void A_sound_holder_exists_at_once_and_sees_the_clip_when_the_loader_fills_it()
    {
        var item = AddPackage(Items).ItemByName("bgm")!;
        var holder = item.RequestAudio()!;
        Assert.Null(holder.Clip);
        // A repeated request returns the same holder and, as the single entry in Requests shows,
        // does not call the loader again.
        Assert.Same(holder, item.RequestAudio());
        var request = Assert.Single(Requests);
        // Cutting four characters removes .mp3, which the loader receives separately.
        Assert.Equal((item.File[..^4], ".mp3", typeof(AudioClip)), (request.Name, request.Extension, request.Type));

        var clip = Clip("bgm");
        item.Audio!.Reload(clip);
        Assert.Same(clip, holder.Clip);
    }

    /// <summary>
    /// The columns give the expected number of hook calls and of unloads by the renderer or audio.
    /// Custom does both, Free only unloads, and None does neither.
    /// </summary>
    [Theory]
    [InlineData(DestroyMethod.Custom, 1, 1)]
    [InlineData(DestroyMethod.Free, 0, 1)]
    [InlineData(DestroyMethod.None, 0, 0)]
    public void Destroying_a_resource_follows_its_destroy_method_once(DestroyMethod method, int hooked, int unloaded)
    {
        var textures = new List<Texture>();
        var clips = new List<AudioClip>();
        Stage.TextureDestroyed = textures.Add;
        Stage.AudioDestroyed = clips.Add;
        var texture = PngTexture("t", 4, 4);
        var clip = Clip("c");
        var t = new TextureHolder(texture) { DestroyMethod = method };
        var a = new AudioHolder(clip) { DestroyMethod = method };

        t.Destroy();
        // The repeated Destroy must add nothing to the counts; for Custom the hook still runs
        // once, not twice.
        t.Destroy();
        a.Destroy();
        a.Destroy();

        Assert.Equal(hooked, textures.Count(x => x == texture));
        Assert.Equal(hooked, clips.Count(x => x == clip));
        Assert.Equal(unloaded, Renderer.Unloaded.Count(x => x == texture));
        Assert.Equal(unloaded, Audio.Events.Count(e => e.Kind == AudioEventKind.Unloaded && e.Clip == clip));
        // The holder lets go of its resource whichever method applies, even with None, where the
        // resource itself is left alone.
        Assert.Null(t.Texture);
        Assert.Null(a.Clip);
    }

    /// <summary>
    /// Reloading with the clip already held must not release it, or the holder would be left with a
    /// destroyed clip. Only the change from first to second releases anything, and what it releases
    /// is first.
    /// </summary>
    [Fact]
    public void Reloading_a_holder_destroys_the_old_resource_but_not_the_same_one_again()
    {
        var released = new List<AudioClip>();
        Stage.AudioDestroyed = released.Add;
        var (first, second) = (Clip("1"), Clip("2"));
        var holder = new AudioHolder(first) { DestroyMethod = DestroyMethod.Custom };
        holder.Reload(first);
        holder.Reload(second);
        Assert.Equal([first], released);
        Assert.Same(second, holder.Clip);
    }

    /// <summary>
    /// The package holds one texture marked None and one clip marked Custom. With the switch on,
    /// both are released, giving 2; with it off, the None texture is kept, giving 1.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Removing_a_package_releases_its_resources_and_the_switch_decides_about_kept_ones(bool unloadAll, int released)
    {
        // The switch is static, so the finally block restores it even when an assertion fails.
        var was = Package.unloadBundleByFGUI;
        try
        {
            Package.unloadBundleByFGUI = unloadAll;
            var package = AddPackage(Items);
            var unloaded = new List<object>();
            Stage.AudioDestroyed = unloaded.Add;
            package.ItemById("a0")!.Texture = new TextureHolder(PngTexture("kept", 8, 8)) { DestroyMethod = DestroyMethod.None };
            package.ItemById("s0")!.Audio = new AudioHolder(Clip("custom")) { DestroyMethod = DestroyMethod.Custom };

            // Dispose in the base class removes this name again afterwards, so removing an absent
            // package has to be harmless.
            Package.Remove(package.Name);

            Assert.Null(Package.Find(package.Name));
            // The Custom clip reaches the hook exactly once under both settings; only the
            // texture's fate depends on the switch.
            Assert.Single(unloaded);
            Assert.Equal(released, Renderer.Unloaded.Count + unloaded.Count);
        }
        finally
        {
            Package.unloadBundleByFGUI = was;
        }
    }
}
