using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>Writes the server layout of a content folder as release <c>version</c>: the files, the catalog, its signature and its hash.</summary>
public static class ContentPublisher
{
    public static Catalog Publish(string contentRoot, string privatePem, string outFolder, long version)
    {
        var catalog = CatalogBuilder.Build(contentRoot, version);
        var json = catalog.ToJson();
        var signature = ContentKeys.Sign(json, privatePem);
        foreach (var entry in catalog.Entries)
        {
            var target = ContentPath.Resolve(outFolder, entry.Path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(ContentPath.Resolve(contentRoot, entry.Path), target, overwrite: true);
        }
        // The catalog goes last, so a server that reads the folder while it is written never names a missing file.
        AtomicFile.WriteText(Path.Combine(outFolder, ServerLayout.SignatureFile), signature + "\n");
        AtomicFile.Write(Path.Combine(outFolder, Catalog.FileName), json);
        AtomicFile.WriteText(Path.Combine(outFolder, ServerLayout.HashFile), ContentHash.Of(json) + "\n");
        return catalog;
    }
}
