namespace Xiangqi.Engine.Commands;

/// <summary>Reads the value that follows an option such as "--seed 7".</summary>
public static class OptionValue
{
    /// <summary>The argument after args[i], stepping i onto it; a usage error when the option is last.</summary>
    public static string After(string[] args, ref int i) =>
        ++i < args.Length ? args[i] : throw new UsageException($"{args[i - 1]} needs a value");
}
