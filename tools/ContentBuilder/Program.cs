using Xiangqi.ContentBuilder;

// dotnet run --project tools/ContentBuilder [-- [--verify-endgames] [REPO]]: regenerates content/ from
// content-src/; --verify-endgames first checks the endgame challenges with fairy-stockfish.
try
{
    bool verify = args.Contains("--verify-endgames");
    var paths = args.Where(a => a != "--verify-endgames").ToArray();
    var root = RepoRoot.Find(paths.Length > 0 ? paths[0] : Directory.GetCurrentDirectory());
    ContentBuild.Run(root, Console.Out, verify);
    return 0;
}
catch (Exception e) when (e is BuildException or IOException or UnauthorizedAccessException or FormatException)
{
    Console.Error.WriteLine($"content build failed: {e.Message}");
    return 1;
}
