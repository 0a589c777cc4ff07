namespace Xiangqi.ContentBuilder;

/// <summary>The repository the builder works on: the nearest folder upwards that holds Xiangqi.slnx.</summary>
public static class RepoRoot
{
    public static string Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Xiangqi.slnx")))
                return dir.FullName;
        throw new BuildException($"no Xiangqi.slnx above {start}: run the builder inside the repository");
    }
}
