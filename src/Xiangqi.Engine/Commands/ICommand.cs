namespace Xiangqi.Engine.Commands;

/// <summary>A subcommand of a program's command line (see <see cref="CommandLine"/>).</summary>
public interface ICommand
{
    string Name { get; }
    string Arguments { get; }
    string Summary { get; }

    /// <summary>Runs with the arguments after the command name; returns the process exit code.</summary>
    int Run(string[] args);
}

/// <summary>Thrown for wrong arguments: the program prints the message and the usage, and exits with 2.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>Thrown when a command cannot do what it was asked: the program prints the message and exits with the code.</summary>
public class CommandFailedException(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
