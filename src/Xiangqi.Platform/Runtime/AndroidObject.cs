namespace Xiangqi.Platform.Runtime;

/// <summary>A reference to a Java object; on the desktop it only carries the name of where it came from.</summary>
public sealed record AndroidObject(string Source);
