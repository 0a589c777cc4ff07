namespace Xiangqi.Platform.Scripting;

/// <summary>A script went past one of its <see cref="ScriptLimits"/> and was stopped.</summary>
public sealed class ScriptLimitException(string message, Exception? inner = null) : Exception(message, inner);
