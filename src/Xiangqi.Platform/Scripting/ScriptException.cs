namespace Xiangqi.Platform.Scripting;

/// <summary>A script failed while the host was evaluating it; the error has already been logged.</summary>
public sealed class ScriptException(string message, string? scriptStack, Exception inner)
    : Exception(message, inner)
{
    /// <summary>The script's own call stack at the point of the error, when the engine gave one.</summary>
    public string? ScriptStack { get; } = scriptStack;
}
