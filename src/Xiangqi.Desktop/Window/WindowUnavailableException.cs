namespace Xiangqi.Desktop.Window;

/// <summary>The game window cannot be opened on this machine; the message says why, for the player.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
