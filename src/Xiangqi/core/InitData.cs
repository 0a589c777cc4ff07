namespace Plimo.Scripts.Core;

/// <summary>Build flags. The scripts read and change them at run time; the host reads only a few.</summary>
public class InitData
{
    /// <summary>Offered to the scripts; the host never reads it.</summary>
    public static string Version = "1.0.0";

    /// <summary>Cleared at boot on a low-memory Android device; picks the frame rate.</summary>
    public static bool IsPremiumPhone = true;

    /// <summary>Master log switch: when false nothing is logged, errors included.</summary>
    public static bool IsLog = true;

    /// <summary>Script debugging is never on in a shipped build.</summary>
    public static bool UseJSDebug => false;
}
