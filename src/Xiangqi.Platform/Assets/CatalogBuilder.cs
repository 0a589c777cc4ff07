using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>
/// Makes the catalog of a content folder: every file becomes an entry whose address is its path
/// relative to the folder, with the labels of labels.json, its SHA-256 and its size.
/// </summary>
public static class CatalogBuilder
{
    /// <summary>Files of the folder that describe the content rather than being part of it.</summary>
    private static readonly HashSet<string> s_ownFiles = [Catalog.FileName, LabelRules.FileName, ServerLayout.SignatureFile, ServerLayout.HashFile];

    public static Catalog Build(string contentRoot)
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
        return new Catalog(entries);
    }

    /// <summary>Builds the catalog and writes it as catalog.json into the folder.</summary>
    public static Catalog Write(string contentRoot)
    {
        var catalog = Build(contentRoot);
        AtomicFile.Write(Path.Combine(contentRoot, Catalog.FileName), catalog.ToJson());
        return catalog;
    }
}
