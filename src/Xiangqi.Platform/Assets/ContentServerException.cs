namespace Xiangqi.Platform.Assets;

/// <summary>A content server that could not be reached or answered with something unusable.</summary>
internal sealed class ContentServerException(string message) : Exception(message);
