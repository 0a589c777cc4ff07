namespace Xiangqi.Platform.Scripting;

/// <summary>A function of a host type in its registration record; events enter as "add_"/"remove_" pairs.</summary>
public sealed record ScriptMethod(string Name, bool IsStatic, ScriptMemberCallback Callback);
