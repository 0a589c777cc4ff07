namespace Xiangqi.WrapperGenerator;

public enum MemberKind { Function, Property, Event }

/// <summary>One script-visible parameter: its name, C# type and, when optional, the C# text of its default.</summary>
public sealed record Parameter(string Name, string Type, string? Default);

/// <summary>
/// One member as scripts see it. Functions may appear several times under one name: each entry is
/// one signature, in the order the wrapper tests them.
/// </summary>
public sealed record Member(
    MemberKind Kind,
    bool IsStatic,
    string Name,
    IReadOnlyList<Parameter> Parameters,
    string? Type,
    bool CanRead,
    bool CanWrite);

/// <summary>
/// A type with a generated wrapper: its full name, the parameter lists scripts may construct it with
/// (none: not constructible; one empty list: without arguments), and its members.
/// </summary>
public sealed record ExposedType(string FullName, IReadOnlyList<IReadOnlyList<Parameter>> Constructors, IReadOnlyList<Member> Members)
{
    public bool Constructible => Constructors.Count > 0;

    /// <summary>The wrapper's class name: the full name with every "." as "_" and "_Wrap" after it.</summary>
    public string WrapperName => FullName.Replace('.', '_') + "_Wrap";

    /// <summary>The type as generated code names it.</summary>
    public string CSharpName => "global::" + FullName;
}
