namespace Xiangqi.Platform.Scripting;

/// <summary>
/// The bridge's own start-up module. The environment reads it through its module loader like any
/// other module, so content must carry it under <see cref="FileName"/>; <see cref="Source"/> is the
/// text to put there.
/// </summary>
public static class StartupModule
{
    public const string FileName = "ModuleSystem.js";

    public static string Source { get; } = ReadSource();

    private static string ReadSource()
    {
        using var stream = typeof(StartupModule).Assembly.GetManifestResourceStream("Xiangqi.Platform.Scripting.ModuleSystem.js")
            ?? throw new InvalidOperationException("the start-up module is missing from the platform assembly");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
