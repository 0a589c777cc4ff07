using System.Globalization;
using EngineLog = Xiangqi.Platform.Runtime.Log;

/// <summary>Tolerant text-to-value conversions: a failure is logged and reads as 0.</summary>
public static partial class CommonTools
{
    public static int StringConverInt(string? str)
    {
        if (int.TryParse(str, NumberStyles.Integer, CultureInfo.CurrentCulture, out var value)) return value;
        EngineLog.Error("string can't convert to int");
        return 0;
    }

    public static float StringConverFloat(string? str)
    {
        if (float.TryParse(str, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture,
                out var value))
            return value;
        EngineLog.Error("string can't convert to float");
        return 0;
    }

    public static bool StringConverBool(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return string.Equals(str, "true", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The member of <typeparamref name="T"/> named (any case) or numbered by <paramref name="str"/>; throws otherwise.</summary>
    public static T StringConvertEnum<T>(string str) where T : struct, Enum => Enum.Parse<T>(str, ignoreCase: true);

    public static void ShowNullRefErrorLogs<T>(T t, string msg = "")
    {
        if (t is null)
            EngineLog.Error(typeof(T).FullName + " " + msg + " is null");
    }
}
