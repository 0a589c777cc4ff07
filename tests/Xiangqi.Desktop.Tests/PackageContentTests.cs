/*
 * Checks the content copied beside the test assembly in two ways. Some tests build components
 * through the game's own package loader on a recording renderer and audio, then look at children,
 * types, sizes and controllers. The others parse the same description files as plain JSON, to
 * reach what a built component doesn't show: the files named on disk, atlas sizes, sound lengths
 * and the characters used. Each test loads what it needs itself, so they need no order among
 * themselves.
 */
using System.Text;
using System.Text.Json.Nodes;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.UI;

namespace Xiangqi.Desktop.Tests;

/// <summary>
/// The committed packages hold what the game looks up by name, with the sizes its layout relies on,
/// every file they name, and only characters the window's font subset has.
/// </summary>
public sealed class PackageContentTests
{
    /// <summary>
    /// Resolved from the test's output folder, so a file that the build doesn't copy there fails
    /// these tests even if it is in the source tree.
    /// </summary>
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly string UiFolder = Path.Combine(Content, "Assets", "_Resources", "UI");

    /// <summary>
    /// Puts a new stage in the static Stage.Current before the package is added and the component
    /// created, so nothing from an earlier case's stage is carried over. A component name that
    /// yields anything but a UIComponent fails here, before the caller's own checks.
    /// </summary>
    private static UIComponent Create(string package, string component)
    {
        Stage.Current = new Stage(new RecordingRenderer(), new RecordingAudio());
        var added = Package.Add(File.ReadAllBytes(Path.Combine(UiFolder, package + "_fui.bytes")), package, null);
        return Assert.IsAssignableFrom<UIComponent>(added.CreateObject(component));
    }

    /// <summary>
    /// Walks one name per path segment: "bar/txt" finds "bar" in the root, then "txt" in "bar".
    /// Everything on the way must be a UIComponent, as only that is searched for children; the last
    /// object may be of any type. A missing name fails with the segment and the whole path.
    /// </summary>
    private static UIObject Child(UIComponent root, string path)
    {
        UIObject current = root;
        foreach (var name in path.Split('/'))
            current = Assert.IsAssignableFrom<UIComponent>(current).FindChild(name) ?? throw new Xunit.Sdk.XunitException($"no child '{name}' on the way to {path}");
        return current;
    }

    public static TheoryData<string, string, string, Type, int, int> Children => new()
    {
        // package, component, child path, type, width, height (0: any)
        { "Loading", "LoadingUI", "bar", typeof(UIComponent), 0, 0 },
        { "Loading", "LoadingUI", "bar/bar", typeof(UIProgressBar), 0, 0 },
        { "Loading", "LoadingUI", "bar/txt", typeof(UITextField), 0, 0 },
        { "Chess", "ChessUI", "board", typeof(UIComponent), 1042, 1154 },
        { "Chess", "Tips", "btn", typeof(UIComponent), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Children))]
    public void Components_have_the_children_the_game_looks_up(string package, string component, string path, Type type, int width, int height)
    {
        var child = Child(Create(package, component), path);
        // IsType wants the exact type, not a derived one: a "bar" that became a UIProgressBar
        // would fail the row that expects UIComponent.
        Assert.IsType(type, child);
        // The width alone decides whether sizes are compared, so a row gives both or neither. The
        // casts drop fractions: 1042.7 passes as 1042.
        if (width > 0) Assert.Equal((width, height), ((int)child.Width, (int)child.Height));
    }

    [Theory]
    [InlineData("Loading", "LoadingUI", 1080, 1920, "status", 1)]
    [InlineData("Chess", "ChessUI", 1080, 1920, null, 0)]
    [InlineData("Chess", "empty", 114, 114, "button", 2)]
    [InlineData("Chess", "Tips", 686, 340, "c1", 2)]
    [InlineData("Chess", "RK", 114, 114, null, 0)] [InlineData("Chess", "RA", 114, 114, null, 0)]
    [InlineData("Chess", "RB", 114, 114, null, 0)] [InlineData("Chess", "RN", 114, 114, null, 0)]
    [InlineData("Chess", "RR", 114, 114, null, 0)] [InlineData("Chess", "RC", 114, 114, null, 0)]
    [InlineData("Chess", "RP", 114, 114, null, 0)] [InlineData("Chess", "BK", 114, 114, null, 0)]
    [InlineData("Chess", "BA", 114, 114, null, 0)] [InlineData("Chess", "BB", 114, 114, null, 0)]
    [InlineData("Chess", "BN", 114, 114, null, 0)] [InlineData("Chess", "BR", 114, 114, null, 0)]
    [InlineData("Chess", "BC", 114, 114, null, 0)] [InlineData("Chess", "BP", 114, 114, null, 0)]
    public void Components_have_their_size_and_controller(string package, string component, int width, int height, string? controller, int minPages)
    {
        var view = Create(package, component);
        Assert.Equal((width, height), ((int)view.Width, (int)view.Height));
        if (controller is null) return;
        var c = view.FindController(controller);
        Assert.NotNull(c);
        Assert.True(c.PageCount >= minPages, $"{component}.{controller} has {c.PageCount} pages");
        // A freshly created component must stand on its first page, before any code has switched
        // it.
        Assert.Equal(0, c.Page);
    }

    [Theory]
    [InlineData("Loading")]
    [InlineData("Chess")]
    public void Every_named_file_is_there_and_atlases_have_their_stated_size(string package)
    {
        // The description is JSON text in spite of its .bytes ending.
        var description = JsonNode.Parse(File.ReadAllText(Path.Combine(UiFolder, package + "_fui.bytes")))!;
        foreach (var item in description["items"]!.AsArray())
        {
            var kind = item!["kind"]!.GetValue<string>();
            if (kind is not ("atlas" or "sound")) continue;
            var path = Path.Combine(UiFolder, $"{package}_{item["file"]!.GetValue<string>()}");
            Assert.True(File.Exists(path), $"{path} is missing");
            if (kind == "atlas")
            {
                // The picture is decoded so that its real size is compared with the stated one; an
                // atlas exported again at another size without its description fails here.
                var texture = Texture.FromPng(path, File.ReadAllBytes(path));
                Assert.Equal((item["width"]!.GetValue<int>(), item["height"]!.GetValue<int>()), (texture.Width, texture.Height));
            }
        }
        // Only the Loading package has to hold these two sounds by name. An item may lack a name,
        // hence the null-conditional read.
        if (package == "Loading")
            foreach (var sound in new[] { "normalClick", "bgm" })
                Assert.Contains(description["items"]!.AsArray(), i => i!["kind"]!.GetValue<string>() == "sound" && i["name"]?.GetValue<string>() == sound);
    }

    [Theory]
    [InlineData("normalClick", 0.02, 0.3)]
    [InlineData("bgm", 20, 120)]
    public void Loading_sounds_decode_with_the_window_decoder_to_their_length(string sound, double minSeconds, double maxSeconds)
    {
        var description = JsonNode.Parse(File.ReadAllText(Path.Combine(UiFolder, "Loading_fui.bytes")))!;
        // Single also fails when two sounds share the name, not just when there is none.
        var item = description["items"]!.AsArray().Single(i => i!["kind"]!.GetValue<string>() == "sound" && i["name"]?.GetValue<string>() == sound)!;
        var bytes = File.ReadAllBytes(Path.Combine(UiFolder, $"Loading_{item["file"]!.GetValue<string>()}"));

        // The wave's samples lie in unmanaged memory, which the garbage collector doesn't free, so
        // the finally block unloads them even when an assertion throws.
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory(".mp3", bytes);
        try
        {
            Assert.True(Raylib_cs.Raylib.IsWaveValid(wave), $"{sound} does not decode");
            // raylib counts frames (one sample per channel) in this field.
            var seconds = wave.SampleCount / (double)wave.SampleRate;
            // At 44100 frames a second, for example, 13230 frames are 0.3 seconds, the longest
            // click allowed.
            Assert.InRange(seconds, minSeconds, maxSeconds);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadWave(wave);
        }
    }

    [Fact]
    public void The_font_subset_has_every_character_the_packages_show()
    {
        var fontFolder = Path.Combine(Content, "Fonts");
        Assert.True(File.Exists(Path.Combine(fontFolder, "NotoSansCJKsc-Bold-subset.otf")));
        Assert.True(File.Exists(Path.Combine(fontFolder, "OFL.txt")), "the font's licence must travel with it");
        // Compared as runes, not chars, so a character outside the basic plane counts as one
        // instead of two surrogate halves. The set comes from the text list beside the font; the
        // font file itself is only checked for being there.
        var loaded = File.ReadAllText(Path.Combine(fontFolder, "NotoSansCJKsc-Bold-subset.txt")).EnumerateRunes().ToHashSet();

        var texts = Directory.GetFiles(UiFolder, "*_fui.bytes").SelectMany(f => Texts(JsonNode.Parse(File.ReadAllText(f))!)).ToList();
        // Shows that the walk really found texts; with an empty list the check for missing
        // characters would pass without testing anything.
        Assert.Contains("再来一局", texts);
        var missing = texts.SelectMany(t => t.EnumerateRunes()).Where(r => !Rune.IsWhiteSpace(r) && !loaded.Contains(r)).Distinct().ToList();
        Assert.True(missing.Count == 0, $"characters the window would not load: {string.Concat(missing)}");
        // These are required whether or not a package's text contains them. Each is taken as a
        // single char, and Rune's constructor throws on a surrogate, so only characters of the
        // basic plane can be added to this string.
        foreach (var ch in "确定要退出游戏吗？取消开始隐私政策用户协议更多0123456789%")
            Assert.Contains(new Rune(ch), loaded);
    }

    /// <summary>Every "text" value anywhere in a description: text fields and the looks their gears switch to.</summary>
    private static IEnumerable<string> Texts(JsonNode node) => node switch
    {
        JsonObject o => o.SelectMany(p => p.Key == "text" && p.Value is JsonValue v ? [v.GetValue<string>()] : p.Value is null ? [] : Texts(p.Value)),
        JsonArray a => a.SelectMany(n => n is null ? [] : Texts(n)),
        _ => [],
    };
}
