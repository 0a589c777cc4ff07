namespace Xiangqi.Platform.Scripting;

/// <summary>A property of a host type in its registration record; without a setter it is read-only to scripts.</summary>
public sealed record ScriptProperty(string Name, bool IsStatic, ScriptMemberCallback? Getter, ScriptMemberCallback? Setter);
