namespace Xiangqi.Platform.Scripting;

/// <summary>
/// Keeps a type or member out of the scripts' general access even inside a namespace they may reach:
/// for anything that touches files, processes or the network on a caller's say-so.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface | AttributeTargets.Enum
    | AttributeTargets.Delegate | AttributeTargets.Method | AttributeTargets.Constructor | AttributeTargets.Property
    | AttributeTargets.Field | AttributeTargets.Event, Inherited = false)]
public sealed class HiddenFromScriptsAttribute : Attribute;
