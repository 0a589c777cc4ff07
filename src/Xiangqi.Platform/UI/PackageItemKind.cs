namespace Xiangqi.Platform.UI;

/// <summary>Kinds of package item; the numbers are fixed because resource loaders test them.</summary>
public enum PackageItemKind
{
    Image = 0,
    Component = 1,
    Sound = 2,
    Atlas = 4,
}
