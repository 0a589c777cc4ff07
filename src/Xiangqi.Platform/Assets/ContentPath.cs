namespace Xiangqi.Platform.Assets;

/// <summary>
/// Paths of content files inside a content folder: relative, "/"-separated, and never leaving the folder.
/// </summary>
public static class ContentPath
{
    /// <summary>Why <paramref name="path"/> may not name a content file, or null when it may.</summary>
    public static string? Problem(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "the path is empty";
        if (path.Contains('\\') || path.Contains(':') || path.Contains('\0')) return "the path holds '\\', ':' or a NUL character";
        if (path.StartsWith('/') || Path.IsPathRooted(path)) return "the path is absolute";
        foreach (var segment in path.Split('/'))
            if (segment is "" or "." or "..") return "the path has an empty, '.' or '..' part";
        return null;
    }

    /// <summary>The full file name of <paramref name="path"/> under <paramref name="root"/>; throws if it would lie outside.</summary>
    public static string Resolve(string root, string path)
    {
        if (Problem(path) is { } problem) throw new ArgumentException($"'{path}': {problem}");
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, path));
        var prefix = Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
            throw new ArgumentException($"'{path}' leaves the content folder");
        return full;
    }
}
