namespace Xiangqi.Platform.Assets;

/// <summary>
/// Assembles a complete new version of the content in a staging folder: the server's catalog, checked
/// against the publisher's public key, and every file it lists, each checked against its SHA-256.
/// Files whose content is already in use are copied instead of downloaded. A catalog whose version is
/// not greater than the one in use, or one that failed its trial start, is refused before any file.
/// Any fault throws; the caller then discards the staging folder and the content in use stays as it was.
/// </summary>
internal static class ContentUpdate
{
    private const long MaxCatalogBytes = 16 * 1024 * 1024;
    private const long MaxSmallFileBytes = 4096;

    public sealed record Staged(Catalog Catalog, byte[] CatalogBytes);

    public static async Task<Staged> Assemble(ContentDownloader downloader, Uri baseUrl, string publicKey,
        string currentRoot, Catalog current, Func<long, bool> hasFailed, string staging, Action<double> progress)
    {
        var catalogUrl = ServerLayout.UrlOf(baseUrl, Catalog.FileName);
        var catalogBytes = await downloader.GetBytes(catalogUrl, MaxCatalogBytes);
        var signature = await downloader.GetText(ServerLayout.UrlOf(baseUrl, ServerLayout.SignatureFile), MaxSmallFileBytes);
        if (!ContentKeys.Verify(catalogBytes, signature, publicKey))
            throw new ContentServerException("the server's catalog is not signed by the content public key");
        Catalog catalog;
        try
        {
            catalog = Catalog.Parse(catalogBytes, out var refused);
            if (refused.Count > 0) throw new FormatException($"{refused.Count} unusable entries, first {refused[0]}");
        }
        catch (FormatException e)
        {
            throw new ContentServerException($"the server's catalog is refused: {e.Message}");
        }
        if (catalog.Version <= current.Version)
            throw new ContentServerException($"{catalogUrl}: version {catalog.Version} is not newer than version {current.Version} in use; refused");
        if (hasFailed(catalog.Version))
            throw new ContentServerException($"{catalogUrl}: version {catalog.Version} failed its trial start; it is not installed again");

        long total = Math.Max(1, catalog.Entries.Sum(e => e.Size)), done = 0;
        foreach (var entry in catalog.Entries)
        {
            var target = ContentPath.Resolve(staging, entry.Path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            var bytes = ReadInUse(currentRoot, current, entry);
            if (bytes is null)
            {
                var before = done;
                bytes = await downloader.GetBytes(ServerLayout.UrlOf(baseUrl, entry.Path), entry.Size,
                    n => progress((double)Interlocked.Add(ref done, n) / total));
                done = before;
                if (!entry.Matches(bytes))
                    throw new ContentServerException($"'{entry.Path}' from the server does not match its catalog hash");
            }
            await File.WriteAllBytesAsync(target, bytes);
            done += entry.Size;
            progress((double)done / total);
        }
        await File.WriteAllBytesAsync(Path.Combine(staging, Catalog.FileName), catalogBytes);
        await File.WriteAllTextAsync(Path.Combine(staging, ServerLayout.SignatureFile), signature);
        return new Staged(catalog, catalogBytes);
    }

    /// <summary>The bytes of a file in use with the same content, if one exists and is intact.</summary>
    private static byte[]? ReadInUse(string currentRoot, Catalog current, CatalogEntry wanted)
    {
        if (current.FindByHash(wanted.Sha256) is not { } local) return null;
        try
        {
            var bytes = File.ReadAllBytes(ContentPath.Resolve(currentRoot, local.Path));
            return wanted.Matches(bytes) ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
