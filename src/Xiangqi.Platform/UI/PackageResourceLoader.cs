namespace Xiangqi.Platform.UI;

/// <summary>
/// Asked by the toolkit for an item's resource the first time it is needed: <paramref name="name"/> is the
/// package's asset-name prefix, "_" and the item's file name without extension; <paramref name="extension"/>
/// has its dot. The loader attaches a holder to <paramref name="item"/> when the resource arrives.
/// </summary>
public delegate void PackageResourceLoader(string name, string extension, Type type, PackageItem item);
