using System.Text;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Tests.UI;

/// <summary>Each test has its own stage, but the package class's switch and atlas source are one for all: one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UiCollection
{
    public const string Name = "UI toolkit";
}

/// <summary>A fresh headless stage per test, and packages under names no other test uses.</summary>
[Collection(UiCollection.Name)]
public abstract class UiTestBase : IDisposable
{
    private static int s_next;
    private readonly List<string> _added = [];
    private readonly Stage _previous = Stage.Current;
    private readonly Action<string, Action<Texture>>? _previousAtlasSource = Package.AtlasTextureSource;

    protected RecordingRenderer Renderer { get; } = new();
    protected RecordingAudio Audio { get; } = new();
    protected Stage Stage { get; }
    protected List<(string Name, string Extension, Type Type, PackageItem Item)> Requests { get; } = [];

    protected UiTestBase()
    {
        Stage = new Stage(Renderer, Audio);
        Stage.Current = Stage;
    }

    /// <summary>
    /// Adds a package of the given items (JSON objects, without the surrounding list) under a fresh name;
    /// its loader records each request.
    /// </summary>
    protected Package AddPackage(string itemsJson, PackageResourceLoader? loader = null)
    {
        var name = $"P{Interlocked.Increment(ref s_next)}";
        _added.Add(name);
        return Package.Add(Description(name, itemsJson), name, loader ?? Record);
    }

    protected static byte[] Description(string name, string itemsJson) =>
        Encoding.UTF8.GetBytes($$"""{ "format": 1, "name": "{{name}}", "items": [ {{itemsJson}} ] }""");

    protected void Record(string name, string extension, Type type, PackageItem item) => Requests.Add((name, extension, type, item));

    protected static Texture PngTexture(string name, int width, int height)
    {
        var png = new byte[24];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return Texture.FromPng(name, png);
    }

    protected static AudioClip Clip(string name) => new(name, [1, 2, 3], ".mp3");

    /// <summary>Press and release at the centre of <paramref name="target"/> as it is on the window.</summary>
    protected void Tap(UIObject target)
    {
        var b = target.BoundsOnWindow();
        TapAt(b.X + b.Width / 2, b.Y + b.Height / 2);
    }

    protected void TapAt(float x, float y)
    {
        Stage.PointerDown(x, y);
        Stage.PointerUp(x, y);
    }

    public void Dispose()
    {
        foreach (var name in _added) Package.Remove(name);
        Stage.Current = _previous;
        Package.AtlasTextureSource = _previousAtlasSource;
        GC.SuppressFinalize(this);
    }
}
