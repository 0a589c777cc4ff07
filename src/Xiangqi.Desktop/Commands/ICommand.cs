namespace Xiangqi.Desktop.Commands;

/// <summary>A subcommand of the xiangqi executable.</summary>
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
