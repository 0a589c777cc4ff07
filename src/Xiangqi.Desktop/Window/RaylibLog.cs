using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// The window library's own messages, written to stderr as it would. It has one fault this guards:
/// when it cannot reach the display or make the window, it says so here and then carries on with no
/// window and crashes the process. The display can vanish after <see cref="X11Display"/> found it,
/// so while the window opens, that message ends the program at once with a message and exit code 1.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly string[] s_openFailures = ["GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window"];
    private const string GlfwErrorPrefix = "GLFW: Error: ";

    private static volatile bool s_opening;
    private static string? s_lastGlfwError;

    public static void Install() => Raylib.SetTraceLogCallback(&Write);

    /// <summary>Opens the window through <paramref name="open"/>; a failure reported on the way ends the process.</summary>
    public static void Opening(Action open)
    {
        s_opening = true;
        try
        {
            open();
        }
        finally
        {
            s_opening = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* arguments)
    {
        // Nothing may leave a callback from native code: that alone would crash the process.
        try
        {
            var text = Logging.GetLogMessage((IntPtr)format, (IntPtr)arguments);
            Console.Error.WriteLine($"{Tag((TraceLogLevel)level)}: {text}");
            if (text.StartsWith(GlfwErrorPrefix, StringComparison.Ordinal)) s_lastGlfwError = text;
            if (s_opening && s_openFailures.Any(f => text.StartsWith(f, StringComparison.Ordinal)))
                EndProgram(text);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"window library message lost: {e.Message}");
        }
    }

    /// <summary>Returning to the library would crash it; the program ends here, as a window that cannot open does.</summary>
    private static void EndProgram(string failure)
    {
        var cause = s_lastGlfwError is { } error && error.IndexOf("Description: ", StringComparison.Ordinal) is var at and >= 0
            ? error[(at + "Description: ".Length)..]
            : failure;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Console.Error.WriteLine($"xiangqi: the window could not be opened on the X display '{display}': {cause}");
        Console.Out.Flush();
        Console.Error.Flush();
        Environment.Exit(1);
    }

    private static string Tag(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        TraceLogLevel.Debug => "DEBUG",
        _ => "INFO",
    };
}
