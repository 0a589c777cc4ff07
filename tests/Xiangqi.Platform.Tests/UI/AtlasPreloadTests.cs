/*
 * Checks how a package preloads its atlas textures. The constructor swaps in a texture source that
 * only records each request in _asked, so a test decides when, and in which order, the textures
 * arrive by calling the recorded Done actions. Assertions then look at the loaded count, the
 * holders on the atlas items and the completion callback.
 */
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Tests.UI;

public class AtlasPreloadTests : UiTestBase
{
    private readonly List<(string Name, Action<Texture> Done)> _asked = [];

    public AtlasPreloadTests() => Package.AtlasTextureSource = (name, done) => _asked.Add((name, done));

    /// <summary>
    /// Two images share a0 and the sound needs no atlas, so four non-atlas entries must still lead
    /// to just two requests.
    /// </summary>
    private const string TwoAtlases = """
        { "id": "a0", "kind": "atlas", "file": "atlas0.png", "width": 512, "height": 256 },
        { "id": "a1", "kind": "atlas", "file": "atlas1.png", "width": 128, "height": 128 },
        { "id": "i0", "kind": "image", "atlas": "a0", "rect": [0, 0, 10, 10] },
        { "id": "i1", "kind": "image", "atlas": "a0", "rect": [10, 0, 10, 10] },
        { "id": "i2", "kind": "image", "atlas": "a1", "rect": [0, 0, 10, 10] },
        { "id": "s0", "kind": "sound", "file": "s0.mp3" }
        """;

    [Fact]
    public void Each_atlas_file_is_loaded_once_and_the_callback_runs_when_the_last_arrives()
    {
        var package = AddPackage(TwoAtlases);
        var done = 0;
        package.LoadAllAtlas(() => done++);

        var prefix = package.AssetNamePrefix;
        Assert.Equal([$"{prefix}_atlas0.png", $"{prefix}_atlas1.png"], _asked.Select(a => a.Name));
        // The second texture is 256 x 256 although a1 declares 128 x 128, which shows below that
        // the region comes from the declared size.
        var (t0, t1) = (PngTexture("0", 512, 256), PngTexture("1", 256, 256));
        // Finishing in reverse order proves that arrivals are counted; a1 stays without a texture
        // until a0 is in too.
        _asked[1].Done(t1);
        Assert.Equal((0, 1), (done, package.loadedAtlasNum));
        Assert.Null(package.ItemById("a1")!.Texture);
        _asked[0].Done(t0);

        Assert.Equal(1, done);
        var a0 = package.ItemById("a0")!.Texture!;
        var a1 = package.ItemById("a1")!.Texture!;
        Assert.Equal((t0, new RectF(0, 0, 512, 256), DestroyMethod.None), (a0.Texture, a0.Region, a0.DestroyMethod));
        Assert.Equal((t1, new RectF(0, 0, 128, 128), DestroyMethod.None), (a1.Texture, a1.Region, a1.DestroyMethod));
        Assert.Empty(Requests);
    }

    [Fact]
    public void A_package_without_images_never_calls_back()
    {
        var package = AddPackage("""{ "id": "s0", "kind": "sound", "file": "s0.mp3" }""");
        var called = false;
        package.LoadAllAtlas(() => called = true);
        Assert.Empty(_asked);
        Assert.False(called);
    }

    [Fact]
    public void A_second_preload_starts_its_count_afresh()
    {
        var package = AddPackage(TwoAtlases);
        package.LoadAllAtlas(null);
        _asked.ForEach(a => a.Done(PngTexture(a.Name, 8, 8)));
        // Without this the final loop would also complete the first preload's requests again.
        _asked.Clear();
        var done = 0;
        package.LoadAllAtlas(() => done++);
        // The atlas names stay as keys, but their textures are back to null until the new requests
        // finish.
        Assert.Equal((0, 2), (package.loadedAtlasNum, package.atlasNames.Count));
        Assert.All(package.atlasNames.Values, Assert.Null);
        _asked.ForEach(a => a.Done(PngTexture(a.Name, 8, 8)));
        Assert.Equal(1, done);
    }
}
