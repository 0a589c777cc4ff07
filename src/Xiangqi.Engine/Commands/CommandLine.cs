namespace Xiangqi.Engine.Commands;

/// <summary>
/// The command line of a program made of subcommands: with none it does its plain run, "help" lists them, and an unknown
/// command, wrong arguments or a failed command each end with a message on standard error, naming the program and the
/// command, and their exit code.
/// </summary>
/// <param name="program">The program's name, as its messages begin.</param>
/// <param name="plainRun">What the program does without a command, for the usage.</param>
/// <param name="runPlain">That run; it may fail as a command does.</param>
public sealed class CommandLine(string program, string plainRun, Func<int> runPlain, IReadOnlyList<ICommand> commands)
{
    public int Run(string[] args)
    {
        if (args.Length > 0 && args[0] is "-h" or "--help" or "help")
            return Usage(Console.Out, 0);
        if (args.Length == 0)
            return Failing(program, runPlain);

        var command = commands.FirstOrDefault(c => c.Name == args[0]);
        if (command is null)
        {
            Console.Error.WriteLine($"{program}: unknown command '{args[0]}'");
            return Usage(Console.Error, 2);
        }
        try
        {
            return Failing($"{program} {command.Name}", () => command.Run(args[1..]));
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"{program} {command.Name}: {e.Message}");
            Console.Error.WriteLine($"usage: {program} {command.Name} {command.Arguments}");
            return 2;
        }
    }

    private static int Failing(string who, Func<int> run)
    {
        try
        {
            return run();
        }
        catch (CommandFailedException e)
        {
            Console.Error.WriteLine($"{who}: {e.Message}");
            return e.ExitCode;
        }
    }

    private int Usage(TextWriter to, int code)
    {
        to.WriteLine($"usage: {program,-21} {plainRun}");
        to.WriteLine($"       {program} <command> [arguments]");
        to.WriteLine();
        foreach (var c in commands)
            to.WriteLine($"  {c.Name,-8} {c.Arguments,-28} {c.Summary}");
        return code;
    }
}
