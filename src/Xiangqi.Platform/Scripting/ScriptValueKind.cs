namespace Xiangqi.Platform.Scripting;

/// <summary>The kinds of script value that overload selection tells apart.</summary>
internal enum ScriptValueKind
{
    NullOrUndefined,
    BigInt,
    Number,
    Text,
    Boolean,
    HostObject,
    PlainObject,
    Array,
    Function,
    Date,
    ArrayBuffer,
}
