using System.Reflection;

namespace Xiangqi.Engine;

/// <summary>The engine's version, as the build stamps it; the UCI driver names itself with it.</summary>
public static class EngineVersion
{
    public static string Text { get; } =
        typeof(EngineVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? "0";
}
