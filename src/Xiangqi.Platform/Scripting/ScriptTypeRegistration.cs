namespace Xiangqi.Platform.Scripting;

/// <summary>
/// Everything scripts can do with one host type: construct it, call its functions, read and write
/// its properties. Built on demand, the first time a script touches the type.
/// </summary>
public sealed class ScriptTypeRegistration(Type type)
{
    public Type Type { get; } = type;

    /// <summary>Whether values of the type cross by plain copy; no exposed type does.</summary>
    public bool BlittableCopy { get; init; }

    /// <summary>Builds an instance from script arguments; none when scripts cannot construct the type.</summary>
    public ScriptMemberCallback? Constructor { get; init; }

    public List<ScriptMethod> Methods { get; } = [];

    public List<ScriptProperty> Properties { get; } = [];
}
