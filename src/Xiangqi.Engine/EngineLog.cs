namespace Plimo.Scripts.Core;

/// <summary>
/// Where the engine reports its own faults. The engine has no log of its own; the program that hosts it
/// points this at its log. Unset, the lines go to standard error.
/// </summary>
public static class EngineLog
{
    public static Action<string> Error { get; set; } = line => Console.Error.WriteLine(line);
}
