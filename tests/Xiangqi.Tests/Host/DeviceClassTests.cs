/*
 * Checks the decisions the game bases on the device: its quality class, its content folder and
 * whether files are copied through Android. Each test first makes a HostRun for a described
 * device, because the static QualityManager and ABManager members called next take the platform
 * from the running host. No test boots the game, so the results come from these calls alone.
 * InitData.IsPremiumPhone is static and is both an input and a result of the check.
 */
using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>The platform folder, the premium-phone class and its frame rate, and the Android file copy.</summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class DeviceClassTests
{
    /// <summary>
    /// The first two rows fix the boundary: 1536 MB is still premium and 1535 is not.
    /// </summary>
    [Theory]
    // platform, memory MB, premium afterwards, frame rate
    [InlineData(PlatformKind.AndroidPlayer, 1536, true, 60)]
    [InlineData(PlatformKind.AndroidPlayer, 1535, false, 30)]
    [InlineData(PlatformKind.WindowsEditor, 1000, false, 30)]   // the Windows editor counts as Android
    [InlineData(PlatformKind.MacEditor, 512, true, 60)]         // memory is looked at on Android only
    [InlineData(PlatformKind.WindowsPlayer, 512, true, 60)]
    [InlineData(PlatformKind.IPhonePlayer, 512, true, 60)]
    [InlineData(PlatformKind.LinuxPlayer, 512, true, 60)]
    public void CheckPhone_classifies_by_memory_on_Android_only(PlatformKind platform, int memory, bool premium, int rate)
    {
        using var run = new HostRun(new DeviceInfo(platform, memory, 1080, 1920));
        // 45 is neither of the expected rates, so the check below proves that CheckPhone set one.
        run.Engine.Time.TargetFrameRate = 45;

        QualityManager.CheckPhone();

        Assert.Equal(premium, InitData.IsPremiumPhone);
        Assert.Equal(rate, run.Engine.Time.TargetFrameRate);
    }

    [Fact]
    public void A_device_already_classed_low_stays_low_whatever_it_reports()
    {
        using var run = new HostRun(new DeviceInfo(PlatformKind.WindowsPlayer, 64000, 1080, 1920));
        // Set after the host is made and just before the check. The 64000 MB would never count as
        // low, so the 30 can only come from this flag.
        InitData.IsPremiumPhone = false;

        QualityManager.CheckPhone();

        Assert.Equal(30, run.Engine.Time.TargetFrameRate);
    }

    /// <summary>
    /// The editors differ from the players: the Mac editor has a folder while the Mac player has
    /// none, and the Windows editor shares Android's.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.MacEditor, "OSX")]
    [InlineData(PlatformKind.WindowsPlayer, "WindowsPlayer")]
    [InlineData(PlatformKind.WindowsEditor, "Android")]
    [InlineData(PlatformKind.IPhonePlayer, "iOS")]
    [InlineData(PlatformKind.AndroidPlayer, "Android")]
    [InlineData(PlatformKind.LinuxPlayer, null)]
    [InlineData(PlatformKind.MacPlayer, null)]
    public void GetPlatformFolder_names_the_known_platforms(PlatformKind platform, string? folder)
    {
        using var run = new HostRun(new DeviceInfo(platform, 4096, 1080, 1920));

        Assert.Equal(folder, ABManager.GetPlatformFolder());
    }

    /// <summary>
    /// The first three entries are the set-up and appear once, the two copies each time. The
    /// Windows editor makes no calls, although its platform folder is Android's.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.AndroidPlayer,
        "FindClass xiangqi.platform.Player|GetStatic xiangqi.platform.Player.currentActivity|FindClass MyJar|" +
        "CallStatic MyJar.init(xiangqi.platform.Player.currentActivity)|CallStatic MyJar.copyFile(a.txt,b.txt)|" +
        "CallStatic MyJar.copyFile(c.txt,d.txt)")]
    [InlineData(PlatformKind.WindowsEditor, "")]
    [InlineData(PlatformKind.LinuxPlayer, "")]
    public void CopyFile_sets_the_Android_side_up_once_and_copies_every_time(PlatformKind platform, string calls)
    {
        using var run = new HostRun(new DeviceInfo(platform, 4096, 1080, 1920));

        ABManager.instance.CopyFile("a.txt", "b.txt");
        ABManager.instance.CopyFile("c.txt", "d.txt");

        // Joining the calls compares their order and number at once; no calls give the empty
        // string of the last two rows.
        Assert.Equal(calls, string.Join("|", run.Engine.Android.Calls.Select(Describe)));
    }

    /// <summary>
    /// An Android object among the arguments is written as the place it came from, which shows that
    /// init received the activity fetched just before.
    /// </summary>
    private static string Describe(AndroidCall call) => call.Kind switch
    {
        AndroidCallKind.FindClass => $"FindClass {call.ClassName}",
        AndroidCallKind.GetStatic => $"GetStatic {call.ClassName}.{call.Member}",
        _ => $"CallStatic {call.ClassName}.{call.Member}({string.Join(",", call.Arguments.Select(a => a is AndroidObject o ? o.Source : a))})",
    };
}
