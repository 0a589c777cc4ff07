using System.Reflection;

namespace Xiangqi.Platform.Services;

/// <summary>
/// The program's version name: its informational version without build metadata. Every assembly of the program
/// takes its version from the one in Directory.Build.props, so this one's is the program's, also when a test host
/// or another process is the entry point.
/// </summary>
public static class ProgramVersion
{
    public static string Name { get; } = Read(typeof(ProgramVersion).Assembly);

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
