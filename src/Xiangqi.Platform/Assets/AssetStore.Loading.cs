using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>Loading by address and by label.</summary>
public sealed partial class AssetStore
{
    public AssetHandle<TextAsset> LoadText(string? address) =>
        Load(address, Kind.Text, (entry, bytes) => new TextAsset(entry.Name, bytes));

    public AssetHandle<byte[]> LoadBytes(string? address) =>
        Load(address, Kind.Bytes, (_, bytes) => bytes);

    public AssetHandle<Texture> LoadTexture(string? address) =>
        Load(address, Kind.Texture, (entry, bytes) => Texture.FromPng(entry.Name, bytes));

    /// <summary>A sprite covering the whole of the texture at <paramref name="address"/>.</summary>
    public AssetHandle<Sprite> LoadSprite(string? address) =>
        Load(address, Kind.Sprite, (entry, bytes) => Sprite.Whole(Texture.FromPng(entry.Name, bytes)));

    public AssetHandle<AudioClip> LoadAudioClip(string? address) =>
        Load(address, Kind.AudioClip, (entry, bytes) => new AudioClip(entry.Name, bytes, entry.Extension));

    public AssetHandle<ObjectTemplate> LoadTemplate(string? address) =>
        Load(address, Kind.Template, (entry, bytes) => ObjectTemplate.Parse(entry.Name, bytes));

    /// <summary>
    /// Loads a scene. Activated, it opens with <paramref name="mode"/> when the load completes; otherwise
    /// it waits, closed, for <see cref="SceneInstance.Activate"/>. Among completions due in the same
    /// frame, higher priorities are delivered first.
    /// </summary>
    public AssetHandle<SceneInstance> LoadScene(string? address, SceneLoadMode mode, bool activate = true, int priority = 100)
    {
        var handle = new AssetHandle<SceneInstance>(this, $"load scene '{address}'");
        if (Find(address, handle, priority) is not { } entry) return handle;
        SceneDescription description;
        try
        {
            description = SceneDescription.Parse(entry.Name, ReadVerified(entry));
        }
        catch (Exception e) when (IsContentFault(e))
        {
            Deliver(priority, () => handle.Fail(e.Message));
            return handle;
        }
        Deliver(priority, () =>
        {
            // Scenes are built when they arrive, so their objects appear in the frame that delivers them.
            var instance = new SceneInstance(description.Create(_engine), mode);
            _holdings[handle] = [Hold(null, () => instance)];
            if (activate) instance.Activate();
            handle.Succeed(instance);
        });
        return handle;
    }

    /// <summary>Every asset carrying <paramref name="label"/>, as text assets in address order; each one is held by this load.</summary>
    public AssetHandle<IReadOnlyList<TextAsset>> LoadTextsByLabel(string? label)
    {
        EnsureInitialized();
        var handle = new AssetHandle<IReadOnlyList<TextAsset>>(this, $"load label '{label}'");
        var entries = label is null ? [] : _catalog!.WithLabel(label);
        if (entries.Count == 0)
        {
            Deliver(0, () => handle.Fail($"unknown label '{label}'"));
            return handle;
        }
        var helds = new List<Held>();
        try
        {
            foreach (var entry in entries)
                helds.Add(Hold(new HeldKey(Kind.Text, entry.Address, entry.Sha256), () => new TextAsset(entry.Name, ReadVerified(entry))));
        }
        catch (Exception e) when (IsContentFault(e))
        {
            foreach (var held in helds) Drop(held);
            Deliver(0, () => handle.Fail(e.Message));
            return handle;
        }
        _holdings[handle] = [.. helds];
        IReadOnlyList<TextAsset> texts = helds.Select(h => (TextAsset)h.Asset).ToArray();
        Deliver(0, () => handle.Succeed(texts));
        return handle;
    }

    private AssetHandle<T> Load<T>(string? address, Kind kind, Func<CatalogEntry, byte[], T> convert) where T : class
    {
        var what = kind == Kind.AudioClip ? "audio clip" : kind.ToString().ToLowerInvariant();
        var handle = new AssetHandle<T>(this, $"load {what} '{address}'");
        if (Find(address, handle, 0) is not { } entry) return handle;
        Held held;
        try
        {
            held = Hold(new HeldKey(kind, entry.Address, entry.Sha256), () => convert(entry, ReadVerified(entry)));
        }
        catch (Exception e) when (IsContentFault(e))
        {
            Deliver(0, () => handle.Fail(e.Message));
            return handle;
        }
        _holdings[handle] = [held];
        Deliver(0, () => handle.Succeed((T)held.Asset));
        return handle;
    }

    /// <summary>The catalog entry of <paramref name="address"/>, or null after arranging the handle's failure.</summary>
    private CatalogEntry? Find<T>(string? address, AssetHandle<T> handle, int priority) where T : class
    {
        EnsureInitialized();
        var entry = _catalog!.Find(address);
        if (entry is null) Deliver(priority, () => handle.Fail($"unknown address '{address}'"));
        return entry;
    }

    /// <summary>The file of <paramref name="entry"/>, refused unless it matches the catalog's size and SHA-256.</summary>
    private byte[] ReadVerified(CatalogEntry entry)
    {
        var bytes = File.ReadAllBytes(ContentPath.Resolve(_root, entry.Path));
        if (!entry.Matches(bytes))
            throw new InvalidDataException(entry.MismatchMessage);
        return bytes;
    }

    private static bool IsContentFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException or ArgumentException;
}
