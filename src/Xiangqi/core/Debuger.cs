using System.Globalization;

namespace Plimo.Scripts.Core;

/// <summary>
/// The one log facade of the system's own code. Information and warnings need both
/// <see cref="InitData.IsLog"/> and <see cref="EnableLog"/>; errors only <see cref="InitData.IsLog"/>.
/// Static members only; the class is not static because the scripts may construct it.
/// </summary>
public sealed class Debuger
{
    /// <summary>Kept for the scripts; no host code reads it.</summary>
    public static bool Dump = true;

    /// <summary>Silences information and warnings, never errors.</summary>
    public static bool EnableLog = true;

    public static void Log(object? message) => Log(message, null);

    public static void Log(object? message, object? context)
    {
        if (!EnableLog || !InitData.IsLog) return;
        Xiangqi.Platform.Runtime.Log.Info(message, context);
    }

    public static void LogWarning(object? message) => LogWarning(message, null);

    public static void LogWarning(object? message, object? context)
    {
        if (!EnableLog || !InitData.IsLog) return;
        Xiangqi.Platform.Runtime.Log.Warning(message, context);
    }

    public static void LogError(object? message) => LogError(message, null);

    public static void LogError(object? message, object? context)
    {
        if (!InitData.IsLog) return;
        Xiangqi.Platform.Runtime.Log.Error(message, context);
    }

    public static void LogGreen(object? info)
    {
        if (!InitData.IsLog) return;
        Log(string.Format(CultureInfo.InvariantCulture, "<color=green>{0}</color>", info));
    }

    public static void LogBlue(object? info)
    {
        if (!InitData.IsLog) return;
        Log(string.Format(CultureInfo.InvariantCulture, "<color=blue>{0}</color>", info));
    }
}
