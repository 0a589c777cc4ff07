using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>
/// Makes the catalog of a content folder: every file becomes an entry whose address is its path
/// relative to the folder, with the labels of labels.json, its SHA-256 and its size, under the
/// release number given.
/// </summary>
public static class CatalogBuilder
{
    /// <summary>Files of the folder that describe the content rather than being part of it.</summary>
    private static readonly HashSet<string> s_ownFiles = [Catalog.FileName, LabelRules.FileName, ServerLayout.SignatureFile, ServerLayout.HashFile];

    /// <summary>The version a folder's first catalog gets.</summary>
    public const long FirstVersion = 1;

    public static Catalog Build(string contentRoot, long version)
    {
        var rules = LabelRules.Load(contentRoot);
        var root = Path.GetFullPath(contentRoot);
        var entries = new List<CatalogEntry>();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var path = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (s_ownFiles.Contains(path) || path.Split('/').Any(s => s.StartsWith('.'))) continue;
            if (ContentPath.Problem(path) is { } problem)
                throw new FormatException($"content file '{path}' cannot be addressed: {problem}");
            entries.Add(new CatalogEntry(path, path, rules.LabelsOf(path), ContentHash.OfFile(file), new FileInfo(file).Length));
        }
        return new Catalog(entries, version);
    }

    /// <summary>
    /// Builds the catalog and writes it as catalog.json into the folder, under <paramref name="version"/>
    /// or else the version the folder's catalog has now (the first one for a folder without).
    /// </summary>
    public static Catalog Write(string contentRoot, long? version = null)
    {
        var catalog = Build(contentRoot, version ?? VersionIn(contentRoot));
        AtomicFile.Write(Path.Combine(contentRoot, Catalog.FileName), catalog.ToJson());
        return catalog;
    }

    /// <summary>The version of the folder's catalog.json; the first version when it has none that can be read.</summary>
    public static long VersionIn(string contentRoot)
    {
        try
        {
            return Catalog.Parse(File.ReadAllBytes(Path.Combine(contentRoot, Catalog.FileName)), out _).Version;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return FirstVersion;
        }
    }
}
