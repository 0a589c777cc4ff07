using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Host;

/// <summary>
/// A headless engine with an attached recording stage and an asset store over a small content folder holding
/// UI packages written by the test. Frames are stepped until asset completions have arrived.
/// </summary>
public sealed class UiContentFixture : IDisposable
{
    public const string Folder = "Assets/_Resources/UI";

    /// <summary>A "Loading" package shaped like the boot's: a view, a click and a music track, one atlas.</summary>
    public const string LoadingItems = """
        { "id": "a0", "kind": "atlas", "file": "atlas0.png", "width": 512, "height": 512 },
        { "id": "i0", "kind": "image", "name": "fill", "atlas": "a0", "rect": [0, 0, 100, 20] },
        { "id": "s0", "kind": "sound", "name": "normalClick", "file": "s0.mp3" },
        { "id": "s1", "kind": "sound", "name": "bgm", "file": "s1.mp3" },
        { "id": "c0", "kind": "component", "name": "LoadingUI", "width": 1080, "height": 1920,
          "controllers": [ { "name": "status", "pages": ["checking", "ready"] } ],
          "children": [ { "type": "image", "name": "img", "item": "i0" } ] }
        """;

    private readonly string _root = Directory.CreateTempSubdirectory("xiangqi-ui-").FullName;
    private readonly IDisposable _attached;

    public UiContentFixture(Action<UiContentFixture>? write = null)
    {
        Content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Content);
        (write ?? (f => f.WritePackage("Loading", LoadingItems, atlasSize: (512, 512))))(this);
        CatalogBuilder.Write(Content);
        Host = new HeadlessHost(new EngineOptions { DataFolder = _root });
        Store = new AssetStore(new AssetStoreOptions { BuiltInContent = Content, CacheFolder = Path.Combine(_root, "cache"), Settings = new Settings() });
        Stage = new Stage(Renderer, Audio);
        _attached = Stage.Attach(Host.Engine);
    }

    public string Content { get; }
    public HeadlessHost Host { get; }
    public AssetStore Store { get; }
    public Stage Stage { get; }
    public RecordingRenderer Renderer { get; } = new();
    public RecordingAudio Audio { get; } = new();

    /// <summary>Writes the description, one PNG per atlas of <paramref name="atlasSize"/> pixels, and one sound file per sound item.</summary>
    public void WritePackage(string name, string itemsJson, (int Width, int Height) atlasSize)
    {
        var description = $$"""{ "format": 1, "name": "{{name}}", "items": [ {{itemsJson}} ] }""";
        WriteFile($"{name}_fui.bytes", Encoding.UTF8.GetBytes(description));
        using var doc = JsonDocument.Parse(description);
        foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray())
        {
            var kind = item.GetProperty("kind").GetString();
            if (kind == "atlas") WriteFile($"{name}_{item.GetProperty("file").GetString()}", Png(atlasSize.Width, atlasSize.Height));
            if (kind == "sound") WriteFile($"{name}_{item.GetProperty("file").GetString()}", [0xFF, 0xFB, 0x90, 0x00, 7]);
        }
    }

    public void WriteFile(string fileName, byte[] bytes)
    {
        var path = Path.Combine(Content, Folder, fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds (file reads may finish off the main thread).</summary>
    public void StepUntil(Func<bool> done) =>
        Assert.True(Host.StepUntil(done, TimeSpan.FromSeconds(20)), "the awaited completion never arrived");

    /// <summary>Steps a few frames for anything that would arrive, for cases where nothing should.</summary>
    public void Settle() => Host.StepFrames(10);

    public static byte[] Png(int width, int height)
    {
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        png[24] = 8;
        png[25] = 6;
        return png;
    }

    public void Dispose()
    {
        _attached.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
