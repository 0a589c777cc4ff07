using System.Reflection;

namespace Xiangqi.Platform.Services;

/// <summary>The running program's version name, from its informational version without build metadata.</summary>
public static class ProgramVersion
{
    public static string Name { get; } = Read(Assembly.GetEntryAssembly() ?? typeof(ProgramVersion).Assembly);

    public static string Read(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational))
            return assembly.GetName().Version?.ToString(3) ?? "";
        // "1.0.0+<commit>": the part after '+' identifies the build, not the version.
        var plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational[..plus];
    }
}
