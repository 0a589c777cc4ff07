using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>How many loads hold each asset, and their release.</summary>
public sealed partial class AssetStore
{
    private enum Kind { Text, Bytes, Texture, Sprite, AudioClip, Template, Scene }

    private sealed record HeldKey(Kind Kind, string Address, string Sha256);

    private sealed class Held(HeldKey? key, object asset)
    {
        public HeldKey? Key { get; } = key;
        public object Asset { get; } = asset;
        public int Count { get; set; } = 1;
    }

    private readonly Dictionary<HeldKey, Held> _held = [];
    private readonly Dictionary<object, Held> _byAsset = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AssetOperation, Held[]> _holdings = new(ReferenceEqualityComparer.Instance);

    /// <summary>How many loads currently hold <paramref name="asset"/>; 0 when it is not loaded.</summary>
    public int LoadCount(object asset) => _byAsset.TryGetValue(asset, out var held) ? held.Count : 0;

    /// <summary>Releases one load of <paramref name="asset"/> (an asset this store delivered, or the operation that loaded it).</summary>
    public void Release(object? asset)
    {
        if (asset is AssetOperation operation)
        {
            Release(operation);
            return;
        }
        if (asset is not null && _byAsset.TryGetValue(asset, out var held)) Drop(held);
        else Log.Warning($"asset store: release of '{asset}', which is not loaded");
    }

    internal void Release(AssetOperation operation)
    {
        if (!operation.MarkReleased())
        {
            Log.Warning($"asset store: {operation.Description} released twice");
            return;
        }
        if (_holdings.Remove(operation, out var helds))
            foreach (var held in helds) Drop(held);
    }

    /// <summary>The held record for a fresh <paramref name="load"/>, or one more load of an asset already held.</summary>
    private Held Hold(HeldKey? key, Func<object> load)
    {
        if (key is not null && _held.TryGetValue(key, out var existing))
        {
            existing.Count++;
            return existing;
        }
        var held = new Held(key, load());
        if (key is not null) _held[key] = held;
        _byAsset[held.Asset] = held;
        return held;
    }

    private void Drop(Held held)
    {
        // A record already released down to nothing (through its asset) stays at nothing.
        if (!_byAsset.TryGetValue(held.Asset, out var current) || current != held) return;
        if (--held.Count > 0) return;
        _byAsset.Remove(held.Asset);
        if (held.Key is not null) _held.Remove(held.Key);
    }
}
