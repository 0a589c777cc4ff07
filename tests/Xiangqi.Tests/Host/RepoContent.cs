namespace Xiangqi.Tests.Host;

/// <summary>The repository's built-in content folder, which the tests run the game on (read only).</summary>
public static class RepoContent
{
    public static string Folder { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Xiangqi.slnx")))
                return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("the repository (Xiangqi.slnx) is not above the test binaries");
    }

    /// <summary>Copies the built-in content into <paramref name="target"/>, for tests that change it.</summary>
    public static void CopyTo(string target)
    {
        foreach (var file in Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }
}
