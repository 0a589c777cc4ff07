namespace Xiangqi.Platform.Runtime;

/// <summary>Facts about the device: platform, system memory and screen size in pixels.</summary>
public sealed record DeviceInfo(PlatformKind Platform, int SystemMemoryMb, int ScreenWidth, int ScreenHeight)
{
    /// <summary>The portrait design size, used until a window reports its real size.</summary>
    public const int DefaultScreenWidth = 1080;
    public const int DefaultScreenHeight = 1920;

    public static DeviceInfo OfThisMachine()
    {
        var platform = OperatingSystem.IsWindows() ? PlatformKind.WindowsPlayer
            : OperatingSystem.IsMacOS() ? PlatformKind.MacPlayer
            : PlatformKind.LinuxPlayer;
        var memory = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        return new DeviceInfo(platform, memory, DefaultScreenWidth, DefaultScreenHeight);
    }
}
