/*
 * Builds a content tree on disk for the asset tests: the assets go in first, then the label rules,
 * then the catalog that CatalogBuilder makes from the finished folder. A headless host is created
 * last, and Complete drives its frames until an asset operation ends. NewStore may be called
 * repeatedly; the stores share the content and cache folders, which is how a test imitates a
 * restart of the program.
 */
using System.Buffers.Binary;
using System.Text;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Tests.Support;

namespace Xiangqi.Platform.Tests.Assets;

/// <summary>
/// A small content folder with one asset of every kind and a built catalog, plus a cache folder,
/// and a headless engine whose asset store reads them.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    public const string Book = "Assets/_Resources/TXT/book.txt";
    public const string Entrance = "Assets/_Resources/JS/TSEntrance.js.txt";
    public const string Util = "Assets/_Resources/JS/lib/util.js.txt";
    public const string Atlas = "Assets/_Resources/UI/Loading_atlas0.png";
    public const string Sound = "Assets/_Resources/UI/Loading_s1.mp3";
    public const string Badge = "Assets/Templates/Badge.json";
    public const string Menu = "Assets/Scenes/Menu.json";

    private readonly TempFolder _temp = new();

    public ContentFixture()
    {
        Content = Path.Combine(_temp.Path, "content");
        Cache = Path.Combine(_temp.Path, "cache");
        Write(Book, "1,2,3\n");
        Write(Entrance, "require('JS/lib/util');\n");
        Write(Util, "module.exports = 1;\n");
        Write(Atlas, Png(512, 256));
        Write(Sound, [0xFF, 0xFB, 0x90, 0x00, 1, 2, 3]);
        Write(Badge, "{ \"name\": \"Badge\", \"shown\": false }");
        Write(Menu, "{ \"name\": \"Menu\", \"objects\": [ { \"name\": \"Title\" }, { \"name\": \"Hint\", \"shown\": false } ] }");
        File.WriteAllText(Path.Combine(Content, LabelRules.FileName), "{ \"JS\": [\"Assets/_Resources/JS/**\"] }");
        CatalogBuilder.Write(Content);
        Host = new HeadlessHost(new EngineOptions { DataFolder = _temp.Path });
    }

    public string Root => _temp.Path;
    public string Content { get; }
    public string Cache { get; }
    public HeadlessHost Host { get; }

    /// <summary>
    /// A second store finds what the first one left in the cache. Without an argument it gets
    /// default settings.
    /// </summary>
    public AssetStore NewStore(Settings? settings = null) =>
        new(new AssetStoreOptions { BuiltInContent = Content, CacheFolder = Cache, Settings = settings ?? new Settings() });

    public void Write(string address, string text) => Write(address, Encoding.UTF8.GetBytes(text));

    public void Write(string address, byte[] bytes) => WriteIn(Content, address, bytes);

    public static void WriteIn(string root, string path, byte[] bytes)
    {
        // The slashes in an address become subfolders, created on demand; an existing file is
        // overwritten.
        var file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>The start of a PNG: signature and header chunk, enough for its size to be read.</summary>
    public static byte[] Png(int width, int height)
    {
        // 33 bytes are 8 of signature, 4 of length, 4 of type, 13 of header data and 4 of
        // checksum, which stays zero.
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(png, 0);
        // 13 is the length of the header data alone, big-endian like the other PNG integers.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(8), 13);
        "IHDR"u8.CopyTo(png.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        png[24] = 8;
        png[25] = 6;
        return png;
    }

    /// <summary>Steps frames until the operation is done (downloads run on other threads).</summary>
    public T Complete<T>(T operation) where T : AssetOperation
    {
        // Done may also mean failed, so callers still have to look at the status.
        Assert.True(Host.StepUntil(() => operation.IsDone, TimeSpan.FromSeconds(30)), $"{operation} did not complete");
        return operation;
    }

    public void Dispose() => _temp.Dispose();
}
