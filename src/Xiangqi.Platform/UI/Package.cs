using Xiangqi.Platform.UI.Description;

namespace Xiangqi.Platform.UI;

/// <summary>
/// A UI package added from its description: items by id and name, and the objects created from them.
/// Packages are kept by name on the current stage for the run; all of this is used on the UI thread only.
/// </summary>
public sealed partial class Package
{
    private readonly Dictionary<string, PackageItem> _byId = [];

    public string Name { get; }
    /// <summary>What the package's resource file names start with ("Chess" for "Chess_atlas0.png").</summary>
    public string AssetNamePrefix { get; }
    public PackageResourceLoader? Loader { get; }
    public IReadOnlyList<PackageItem> Items { get; }

    private Package(PackageDescription d, string assetNamePrefix, PackageResourceLoader? loader)
    {
        Name = d.Name;
        AssetNamePrefix = assetNamePrefix;
        Loader = loader;
        Items = d.Items.Select(i => new PackageItem(this, i)).ToList();
        foreach (var item in Items) _byId[item.Id] = item;
        foreach (var (item, definition) in Items.Zip(d.Items))
            if (definition.Atlas is { } atlas) item.Atlas = _byId[atlas];
    }

    /// <summary>
    /// Whether removing a package also unloads what the toolkit was told to leave alone; on until the host
    /// takes resource lifetimes over.
    /// </summary>
    public static bool unloadBundleByFGUI = true;

    /// <summary>
    /// The application's words for a package's own text in the language the player chose; a package's texts are
    /// written in the language the application speaks by default, which this gives back unchanged.
    /// </summary>
    public static Func<string, string> LocalText { get; set; } = static text => text;

    /// <summary>
    /// Reads a description and adds the package under its name. Resources are not loaded now: the toolkit
    /// asks <paramref name="loader"/> for each when first needed. A package of that name already added is
    /// returned as it is. A bad description throws <see cref="PackageFormatException"/> and adds nothing.
    /// </summary>
    public static Package Add(ReadOnlySpan<byte> description, string assetNamePrefix, PackageResourceLoader? loader)
    {
        var d = DescriptionReader.Read(description, assetNamePrefix);
        if (Stage.Current.Packages.TryGetValue(d.Name, out var existing)) return existing;
        var package = new Package(d, assetNamePrefix, loader);
        Stage.Current.Packages[d.Name] = package;
        return package;
    }

    public static Package? Find(string? name) => name is not null && Stage.Current.Packages.TryGetValue(name, out var p) ? p : null;

    /// <summary>
    /// Forgets a package and destroys its items' resources by their destroy methods; with
    /// <see cref="unloadBundleByFGUI"/> set, resources the toolkit was told not to release go as well.
    /// </summary>
    public static void Remove(string name)
    {
        if (!Stage.Current.Packages.Remove(name, out var package)) return;
        foreach (var item in package.Items)
        {
            if (unloadBundleByFGUI)
            {
                if (item.Texture is { DestroyMethod: DestroyMethod.None } t) t.DestroyMethod = DestroyMethod.Free;
                if (item.Audio is { DestroyMethod: DestroyMethod.None } a) a.DestroyMethod = DestroyMethod.Free;
            }
            item.Texture?.Destroy();
            item.Audio?.Destroy();
        }
    }

    /// <summary>Creates an object from the item named <paramref name="itemName"/> of package <paramref name="packageName"/>; null if either is missing.</summary>
    public static UIObject? CreateObject(string packageName, string itemName) => Find(packageName)?.CreateObject(itemName);

    public PackageItem? ItemById(string? id) => id is not null && _byId.TryGetValue(id, out var item) ? item : null;

    public PackageItem? ItemByName(string? name) => name is null ? null : Items.FirstOrDefault(i => i.Name == name);

    /// <summary>A new component (or image) from the item named <paramref name="itemName"/>; null if there is none.</summary>
    public UIObject? CreateObject(string itemName) => ItemByName(itemName) is { } item ? ObjectFactory.Create(item) : null;

    public override string ToString() => $"package {Name}";
}
