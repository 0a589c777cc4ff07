/*
 * Generates the wrapper sources from surface.txt. It parses the list, resolves and checks each
 * entry against the built types, generates the files in memory, and compares them with the output
 * directory before it reports or writes. The disk is not changed until the whole list has passed.
 * The exit code is 0 when the files are current or were written, 1 when --check finds a
 * difference, and 2 for a surface or I/O error.
 */
using System.Runtime.CompilerServices;
using Xiangqi.Platform.Scripting;
using Xiangqi.WrapperGenerator;

// Writes the script wrappers of the types in surface.txt into src/Xiangqi/host/Wrappers.
// With --check it only compares and fails when the committed wrappers are out of date.
var check = args.Contains("--check");
// The path is fixed at compile time, so the tool works from any current directory but needs the
// source tree where it was compiled.
var toolDirectory = Path.GetDirectoryName(SourceFile())!;
var root = Path.GetFullPath(Path.Combine(toolDirectory, "..", ".."));
var output = Path.Combine(root, "src", "Xiangqi", "host", "Wrappers");

try
{
    var entries = SurfaceParser.Parse(File.ReadAllLines(Path.Combine(toolDirectory, "surface.txt")));
    var hostTypes = new HostTypes(typeof(Plimo.Scripts.Core.InitData).Assembly, typeof(ScriptEnvironment).Assembly);
    var exposed = new List<ExposedType>();
    var notBuilt = new List<string>();
    var problems = new List<string>();
    var warnings = new List<string>();
    foreach (var entry in entries)
    {
        // A missing type is only noted and skipped; it does not affect the exit code.
        if (hostTypes.Find(entry.FullName) is not { } type)
        {
            notBuilt.Add(entry.FullName);
            continue;
        }
        // IsVisible is also false for a public type nested in a non-public one.
        if (!type.IsVisible)
        {
            problems.Add($"{entry.FullName} is not public, so no wrapper can name it");
            continue;
        }
        if (entry.Reflect)
        {
            exposed.Add(HostTypes.Reflect(entry.FullName, type));
            continue;
        }
        // [[]] is one constructor without parameters; [] is no constructor.
        var listed = new ExposedType(entry.FullName, entry.Constructible ? [[]] : [], entry.Members);
        problems.AddRange(HostTypes.MemberProblems(listed, type));
        if (HostTypes.ConstructorProblem(listed, type) is { } constructorProblem)
        {
            // A type the list says is constructible but that cannot be still gets its other members.
            warnings.Add(constructorProblem);
            listed = listed with { Constructors = [] };
        }
        exposed.Add(listed);
    }
    // Thrown after the loop so that one run shows the mismatches of the whole list.
    if (problems.Count > 0)
        throw new SurfaceException("the surface list does not match the built types:\n  " + string.Join("\n  ", problems));

    // Wrapper names must be unique: ToDictionary throws if a type is listed twice.
    var files = exposed.ToDictionary(t => t.WrapperName + ".cs", WrapperWriter.Wrapper);
    files[WrapperWriter.RegistrarName + ".cs"] = WrapperWriter.Registrar(exposed);
    // A .cs file here that was not generated in this run counts as stale and is deleted below, so
    // handwritten code must not live in this directory.
    var stale = Directory.Exists(output)
        ? Directory.GetFiles(output, "*.cs").Select(Path.GetFileName).Where(f => !files.ContainsKey(f!)).ToList()
        : [];
    // Compares the exact text, line endings included, and leaves identical files untouched.
    var changed = files.Where(f => !File.Exists(Path.Combine(output, f.Key)) || File.ReadAllText(Path.Combine(output, f.Key)) != f.Value)
        .Select(f => f.Key).ToList();

    foreach (var warning in warnings)
        Console.WriteLine($"warning: {warning}");
    foreach (var name in notBuilt)
        Console.WriteLine($"not built yet, no wrapper: {name}");
    if (check)
    {
        foreach (var file in changed.Concat(stale!))
            Console.WriteLine($"out of date: {file}");
        return changed.Count + stale.Count == 0 ? 0 : 1;
    }
    Directory.CreateDirectory(output);
    foreach (var file in stale)
        File.Delete(Path.Combine(output, file!));
    foreach (var name in changed)
        File.WriteAllText(Path.Combine(output, name), files[name]);
    Console.WriteLine($"{exposed.Count} wrappers in {Path.GetRelativePath(root, output)}: {changed.Count} written, {stale.Count} removed");
    return 0;
}
catch (Exception e) when (e is SurfaceException or IOException)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 2;
}

// Call it without an argument: the compiler then fills in the path of the calling source file.
static string SourceFile([CallerFilePath] string path = "") => path;
