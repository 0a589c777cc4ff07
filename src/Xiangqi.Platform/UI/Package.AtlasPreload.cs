using Xiangqi.Platform.Rendering;

namespace Xiangqi.Platform.UI;

// Loading every atlas of a package at once, instead of each on first use. The host supplies where the
// textures come from; the package counts them in and hands them to its atlas items when all are there.
public sealed partial class Package
{
    /// <summary>
    /// Fetches an atlas texture by the atlas's file name and calls back with it when it arrives (never, if
    /// it cannot be loaded). Set by the host.
    /// </summary>
    public static Action<string, Action<Texture>>? AtlasTextureSource { get; set; }

    /// <summary>Atlas textures that have arrived during the current preload.</summary>
    public int loadedAtlasNum;

    /// <summary>Run once every atlas of the current preload has arrived.</summary>
    public Action? loadAllAtlasCallback;

    /// <summary>Each atlas file of the package, once, with its texture once loaded.</summary>
    public Dictionary<string, Texture?> atlasNames = [];

    /// <summary>
    /// Loads every atlas that an image of the package lies on, then gives the atlases holders that the
    /// toolkit never releases and runs <paramref name="callback"/>. A package without images never calls back.
    /// </summary>
    public void LoadAllAtlas(Action? callback)
    {
        loadAllAtlasCallback = callback;
        atlasNames.Clear();
        loadedAtlasNum = 0;
        foreach (var image in Images())
            atlasNames.TryAdd(image.Atlas!.File, null);
        foreach (var name in atlasNames.Keys.ToList()) LoadAtlasFun(name);
    }

    /// <summary>Loads one atlas file of the preload.</summary>
    public void LoadAtlasFun(string name)
    {
        if (AtlasTextureSource is not { } source)
        {
            Runtime.Log.Warning($"{this}: no atlas texture source is set, so '{name}' cannot be preloaded");
            return;
        }
        source(name, texture =>
        {
            atlasNames[name] = texture;
            loadedAtlasNum++;
            if (loadedAtlasNum != atlasNames.Count) return;
            foreach (var image in Images())
            {
                var atlas = image.Atlas!;
                if (atlasNames.GetValueOrDefault(atlas.File) is not { } t) continue;
                atlas.Texture = new TextureHolder(t, new RectF(0, 0, atlas.Width, atlas.Height)) { DestroyMethod = DestroyMethod.None };
            }
            loadAllAtlasCallback?.Invoke();
        });
    }

    private IEnumerable<PackageItem> Images() => Items.Where(i => i.Kind == PackageItemKind.Image && i.Atlas is not null);
}
