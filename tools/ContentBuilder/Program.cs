using Xiangqi.ContentBuilder;

// dotnet run --project tools/ContentBuilder [-- REPO]: regenerates content/ from content-src/.
try
{
    var root = RepoRoot.Find(args.Length > 0 ? args[0] : Directory.GetCurrentDirectory());
    ContentBuild.Run(root, Console.Out);
    return 0;
}
catch (Exception e) when (e is BuildException or IOException or UnauthorizedAccessException or FormatException)
{
    Console.Error.WriteLine($"content build failed: {e.Message}");
    return 1;
}
