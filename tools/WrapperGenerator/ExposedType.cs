namespace Xiangqi.WrapperGenerator;

/// <summary>
/// One type the scripts get a wrapper for. <see cref="Members"/> null: every member the sandbox lets
/// scripts reach; otherwise exactly these member names (the system's own types have fixed surfaces).
/// <see cref="ParameterlessConstructorOnly"/>: scripts construct it with no arguments.
/// </summary>
public sealed record ExposedType(Type Type, IReadOnlySet<string>? Members = null, bool ParameterlessConstructorOnly = false)
{
    public static ExposedType Own(Type type, params string[] members) => new(type, new HashSet<string>(members), true);

    public static ExposedType Platform(Type type) => new(type);
}
