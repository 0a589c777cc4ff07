namespace Xiangqi.Platform.Runtime;

public enum LogLevel { Info, Warning, Error }

/// <summary>One written log line, as sinks receive it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context);

/// <summary>
/// The engine's log channels: information, warning and error, each with an optional context object.
/// Lines go to the console (errors to stderr) and to NAME.log (the application's name) in the user's data folder;
/// extra sinks (tests, an in-game console) can listen in. Safe from any thread.
/// </summary>
public static class Log
{
    private static readonly object s_gate = new();
    private static StreamWriter? s_file;
    private static bool s_fileFailed;
    private static bool s_console = true;

    /// <summary>Raised for every line, after it is written.</summary>
    public static event Action<LogEntry>? Written;

    /// <summary>Console output can be turned off (the UCI driver owns stdout).</summary>
    public static bool ConsoleEnabled { get => s_console; set => s_console = value; }

    public static void Info(object? message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(object? message, object? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(object? message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Write(LogLevel level, object? message, object? context = null)
    {
        var text = message?.ToString() ?? "Null";
        var line = context is null ? text : $"{text} [{context}]";
        var stamped = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Tag(level)} {line}";
        lock (s_gate)
        {
            if (s_console)
            {
                var console = level == LogLevel.Error ? Console.Error : Console.Out;
                console.WriteLine($"{Tag(level)} {line}");
            }
            WriteFile(stamped);
        }
        Written?.Invoke(new LogEntry(level, text, context));
    }

    /// <summary>Closes the log file; the next line reopens it (used when the data folder moves).</summary>
    public static void CloseFile()
    {
        lock (s_gate)
        {
            s_file?.Dispose();
            s_file = null;
            s_fileFailed = false;
        }
    }

    private static void WriteFile(string line)
    {
        if (s_fileFailed) return;
        try
        {
            s_file ??= new StreamWriter(new FileStream(System.IO.Path.Combine(UserDataFolder.Path, AppIdentity.Current.Name + ".log"),
                FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            s_file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full disk must not take the program down; say so once and carry on.
            s_fileFailed = true;
            Console.Error.WriteLine($"[error] log file unavailable: {e.Message}");
        }
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "[info]",
        LogLevel.Warning => "[warn]",
        _ => "[error]",
    };
}
