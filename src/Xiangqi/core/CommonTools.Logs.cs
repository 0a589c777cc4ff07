using System.Globalization;
using Xiangqi.Platform.Rendering;
using EngineLog = Xiangqi.Platform.Runtime.Log;

/// <summary>Coloured and prefixed lines straight on the information channel, whatever the log switches say.</summary>
public static partial class CommonTools
{
    private static readonly Color s_defaultLogColor = new(255, 0, 0, 255);

    /// <summary>Writes <paramref name="log"/> in colour markup; no colour (all channels 0) means opaque red.</summary>
    public static void CLog(object? log, Color color = default)
    {
        if (color == default) color = s_defaultLogColor;
        var hex = $"{color.R:X2}{color.G:X2}{color.B:X2}{color.A:X2}";
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", hex, log));
    }

    /// <summary>Type 0 writes the text as is, 1–3 after a marker that tells them apart; other types write nothing.</summary>
    public static void Log(string log, int type = 1)
    {
        var prefix = type switch
        {
            0 => "",
            1 => "=====> ",
            2 => "@@@@@@ ",
            3 => "###### ",
            _ => null,
        };
        if (prefix is not null)
            EngineLog.Info(prefix + log);
    }
}
