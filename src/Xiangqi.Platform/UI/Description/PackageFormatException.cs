namespace Xiangqi.Platform.UI.Description;

/// <summary>A package description that cannot be read; the message names the package and the field.</summary>
public sealed class PackageFormatException(string message, Exception? inner = null) : Exception(message, inner);
