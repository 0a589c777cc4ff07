namespace Xiangqi.Platform.Scripting;

/// <summary>
/// Arguments that match no signature of a member. Reaches the script as a plain error with this
/// message, without the host-exception marker: the fault is the script's, not the host's.
/// </summary>
public sealed class ScriptArgumentException(string message) : Exception(message)
{
    public static ScriptArgumentException ForMember(string memberName) =>
        new("invalid arguments to " + memberName);

    public static ScriptArgumentException ForConstructor(Type type) =>
        new("invalid arguments to " + HostTypeNames.Of(type) + " constructor");
}
