namespace Xiangqi.ContentBuilder;

/// <summary>A content fault the builder reports as one clear line and a failing exit code.</summary>
public sealed class BuildException(string message) : Exception(message);
