using Xiangqi.Engine.Commands;

namespace Xiangqi.Desktop.Window;

/// <summary>The game window cannot be opened on this machine; the message says why, for the player (exit code 1).</summary>
public sealed class WindowUnavailableException(string message) : CommandFailedException(message, 1);
