namespace Xiangqi.Platform.Assets;

/// <summary>What the task of a failed asset-store operation fails with; the message says what went wrong.</summary>
public sealed class AssetLoadException(string message) : Exception(message);
