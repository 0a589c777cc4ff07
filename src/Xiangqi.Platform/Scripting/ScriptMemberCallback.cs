namespace Xiangqi.Platform.Scripting;

/// <summary>One member of a host type as scripts call it: reads the call's arguments, sets its result.</summary>
public delegate void ScriptMemberCallback(ScriptCall call);
