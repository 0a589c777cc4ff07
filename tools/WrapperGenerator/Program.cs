using Xiangqi.WrapperGenerator;

// dotnet run --project tools/WrapperGenerator [-- REPO]: regenerates src/Xiangqi/host/Wrappers/ from the exposed types.
var repo = args.Length > 0 ? args[0] : Directory.GetCurrentDirectory();
while (!File.Exists(Path.Combine(repo, "Xiangqi.slnx")))
{
    var parent = Directory.GetParent(repo)?.FullName;
    if (parent is null)
    {
        Console.Error.WriteLine("wrapper generator: run it inside the repository (no Xiangqi.slnx above the current folder)");
        return 1;
    }
    repo = parent;
}
var folder = Path.Combine(repo, WrapperSet.OutputFolder);
var written = WrapperSet.WriteTo(folder);
Console.WriteLine($"{written} wrapper files in {WrapperSet.OutputFolder}");
return 0;
