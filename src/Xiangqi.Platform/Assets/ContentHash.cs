/*
 * Gives bytes in memory and files read as a stream the same text form, so hashes can be compared
 * as plain strings.
 */
namespace Xiangqi.Platform.Assets;

/// <summary>SHA-256 in the form catalogs carry it: 64 lower-case hexadecimal digits.</summary>
public static class ContentHash
{
    public static string Of(ReadOnlySpan<byte> content) => Convert.ToHexStringLower(Sha256.HashData(content));

    public static string OfFile(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(Sha256.HashData(stream));
    }

    /// <summary>
    /// Null, upper-case digits or another length give false.
    /// </summary>
    public static bool IsWellFormed(string? hash) =>
        hash is { Length: 64 } && hash.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
