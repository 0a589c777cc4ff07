namespace Xiangqi.WrapperGenerator;

/// <summary>All generated files: one wrapper per exposed type and the registrar.</summary>
public static class WrapperSet
{
    public const string OutputFolder = "src/Xiangqi/host/Wrappers";

    /// <summary>File name → content.</summary>
    public static IReadOnlyDictionary<string, string> Generate()
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var exposed in ExposedTypes.All)
            files.Add(CodeNames.WrapperOf(exposed.Type) + ".cs", WrapperWriter.Write(exposed));
        files.Add(RegistrarWriter.ClassName + ".cs", RegistrarWriter.Write(ExposedTypes.All));
        return files;
    }

    /// <summary>Writes the files into <paramref name="folder"/> and removes generated files it no longer makes.</summary>
    public static int WriteTo(string folder)
    {
        Directory.CreateDirectory(folder);
        var files = Generate();
        foreach (var stale in Directory.GetFiles(folder, "*.cs").Where(f => !files.ContainsKey(Path.GetFileName(f))))
            File.Delete(stale);
        foreach (var (name, text) in files)
        {
            var path = Path.Combine(folder, name);
            if (!File.Exists(path) || File.ReadAllText(path) != text) File.WriteAllText(path, text);
        }
        return files.Count;
    }
}
