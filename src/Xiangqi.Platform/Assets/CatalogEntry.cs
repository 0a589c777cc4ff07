namespace Xiangqi.Platform.Assets;

/// <summary>One asset of a catalog: its address, the file that holds it, its labels, and the file's SHA-256 and size.</summary>
public sealed record CatalogEntry(string Address, string Path, IReadOnlyList<string> Labels, string Sha256, long Size)
{
    /// <summary>The asset's name: the address's file name without its last extension ("TSEntrance.js.txt" is "TSEntrance.js").</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Address[(Address.LastIndexOf('/') + 1)..]);

    /// <summary>The file's last extension with its dot (".mp3"), or empty.</summary>
    public string Extension => System.IO.Path.GetExtension(Path);

    /// <summary>Whether <paramref name="content"/> is this entry's file: the size and the SHA-256 the catalog gives.</summary>
    public bool Matches(ReadOnlySpan<byte> content) => content.Length == Size && ContentHash.Of(content) == Sha256;
}
