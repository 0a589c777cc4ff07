using System.Runtime.InteropServices;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// Stops libasound printing its own errors to stderr. Without a sound card it writes dozens of lines while
/// the audio device is looked for; the game says once, in its log, that it plays silently.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private const string Library = "libasound.so.2";

    /// <summary>Installs a handler that drops the messages; where there is no libasound nothing changes.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Same soname as the audio backend opens, so both see the one loaded copy and its handler;
        // the library stays loaded for the rest of the run.
        if (!NativeLibrary.TryLoad(Library, out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Drop);
    }

    // The C handler is variadic; the arguments after the format are never read, so this signature is safe.
    [UnmanagedCallersOnly]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
