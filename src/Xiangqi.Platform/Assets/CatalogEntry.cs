namespace Xiangqi.Platform.Assets;

/// <summary>One asset of a catalog: its address, the file that holds it, its labels, and the file's SHA-256 and size.</summary>
public sealed partial record CatalogEntry(string Address, string Path, IReadOnlyList<string> Labels, string Sha256, long Size)
{
    /// <summary>Why a file that is not what its entry says is refused; a developer who changed it rebuilds the catalog.</summary>
    public const string Mismatch = "its hash does not match the catalog; run content catalog";

    /// <summary>The refusal of a file changed behind the catalog, naming it.</summary>
    public string MismatchMessage => $"{Path}: {Mismatch}";

    /// <summary>The first such refusal in a message ("Assets/…: its hash does not match…"), or null.</summary>
    public static string? MismatchIn(string message) => MismatchPattern().Match(message) is { Success: true } m ? m.Value : null;

    [System.Text.RegularExpressions.GeneratedRegex(@"[^\s'""]+: its hash does not match the catalog; run content catalog")]
    private static partial System.Text.RegularExpressions.Regex MismatchPattern();

    /// <summary>The asset's name: the address's file name without its last extension ("TSEntrance.js.txt" is "TSEntrance.js").</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Address[(Address.LastIndexOf('/') + 1)..]);

    /// <summary>The file's last extension with its dot (".mp3"), or empty.</summary>
    public string Extension => System.IO.Path.GetExtension(Path);

    /// <summary>Whether <paramref name="content"/> is this entry's file: the size and the SHA-256 the catalog gives.</summary>
    public bool Matches(ReadOnlySpan<byte> content) => content.Length == Size && ContentHash.Of(content) == Sha256;
}
