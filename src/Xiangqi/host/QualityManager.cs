using Xiangqi.Platform.Runtime;

namespace Plimo.Scripts.Core;

/// <summary>Classifies the device once at boot and picks the frame rate from it.</summary>
public static class QualityManager
{
    /// <summary>An Android device with less memory than this is not premium.</summary>
    public const int PremiumMemoryMb = 1536;

    public const int PremiumFrameRate = 60;
    public const int LowFrameRate = 30;

    public static void CheckPhone()
    {
        var engine = GameEngine.Current;
        // Only Android builds are classified by memory; the Windows editor counts as one.
        if (ABManager.GetPlatformFolder() == "Android" && engine.Device.SystemMemoryMb < PremiumMemoryMb)
            InitData.IsPremiumPhone = false;
        engine.Time.TargetFrameRate = InitData.IsPremiumPhone ? PremiumFrameRate : LowFrameRate;
    }
}
