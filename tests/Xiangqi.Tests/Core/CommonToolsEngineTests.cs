/*
 * Checks the CommonTools functions that read the engine: the native ad layout, the stored login
 * day, random draws and picture saving, along with timestamps and vector helpers. CommonTools is
 * static and takes no engine argument, so a test builds a host first and the tools then work with
 * that host's screen, seed and preferences. Its ad layout is cached statically, so it is cleared
 * before and after each test.
 */
using System.Globalization;
using System.Numerics;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Core;

/// <summary>The tools that stand on the engine: screen layout, preferences, random source, data folder.</summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class CommonToolsEngineTests : IDisposable
{
    /// <summary>
    /// Shared by every host a test builds, so a second host finds the preferences the first one
    /// left behind. A new folder per test means that nothing is stored at the start.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("common-tools-").FullName;

    public CommonToolsEngineTests() => CommonTools.ForgetNativeAdLayout();

    public void Dispose()
    {
        CommonTools.ForgetNativeAdLayout();
        Directory.Delete(_folder, recursive: true);
    }

    private HeadlessHost Host(int width = 1080, int height = 1920, int? seed = null) => new(new EngineOptions
    {
        DataFolder = _folder,
        Device = new DeviceInfo(PlatformKind.LinuxPlayer, 4096, width, height),
        RandomSeed = seed,
    });

    /// <summary>
    /// The rows fit a width of nine times the whole tenths of the screen: 1081 gives 108 * 9 = 972,
    /// and 9 gives 0. Height is 0.4 of that with the fraction dropped, so 648 gives 259. The ad is
    /// centred, again dropping the fraction: (1081 - 972) / 2 = 54.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 972, 388, 54, 1205)]
    [InlineData(720, 1280, 648, 259, 36, 803)]
    [InlineData(1081, 1925, 972, 388, 54, 1210)]
    [InlineData(9, 9, 0, 0, 4, 9)]
    public void The_native_ad_is_nine_tenths_wide_and_sits_above_the_bottom(
        int screenWidth, int screenHeight, int width, int height, int x, int y)
    {
        Host(screenWidth, screenHeight);

        Assert.Equal([width, height, x, y], CommonTools.GetNativeAdPosAndSize());
        Assert.Equal(new Vector2(width, height), CommonTools.NativeAdSize);
        Assert.Equal(new Vector2(x, y), CommonTools.NativeAdPos);
    }

    [Fact]
    public void The_layout_is_kept_for_the_run_while_the_get_functions_compute_afresh()
    {
        var host = Host(1080, 1920);
        Assert.Equal([972, 388, 54, 1205], CommonTools.GetNativeAdPosAndSize());

        // Changes the screen under the running engine, so cached and freshly computed values can
        // be told apart.
        host.Engine.Device = host.Engine.Device with { ScreenWidth = 720, ScreenHeight = 1280 };

        Assert.Equal([972, 388, 54, 1205], CommonTools.GetNativeAdPosAndSize());
        Assert.Equal(new Vector2(648, 259), CommonTools.GetNativeAdSize());
        // A fresh position still stands on the cached size: (720 - 972) / 2 and 1280 - 128 * 2 - 388.
        Assert.Equal(new Vector2(-126, 636), CommonTools.GetNativeAdPos(2f));
    }

    [Fact]
    public void OpenNativeAd_opens_load_msg_in_the_layout_and_logs_its_numbers()
    {
        Host(720, 1280);
        // Replaces the publisher SDK with a recorder before the ad is opened, so the call ends up
        // in its list.
        var sdk = RecordingPublisherSdk.Install();
        using var capture = new LogCapture();

        SDKManager.ShowNative();

        // The numbers are the 720 by 1280 row of the layout test, in the order width, height, x,
        // y.
        Assert.Equal(["OpenYsAd load_msg 648 259 36 803"], sdk.Calls);
        Assert.Contains(capture.Entries, e => e is { Level: LogLevel.Info, Message: "打开信息流,宽：648高259X坐标36Y坐标803" });
    }

    [Fact]
    public void With_no_last_day_stored_today_is_not_yet_a_login_day()
    {
        Host();
        using var capture = new LogCapture();

        Assert.False(CommonTools.IsSameDay());
        // The message is logged at Error level, and the filter relies on that; lowering the level
        // would break this test.
        Assert.Equal(["今天未登录"], capture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void A_recorded_login_today_persists_as_a_float_of_seconds_and_is_seen_by_the_next_run()
    {
        // Read once, so the logged text and the stored value can be compared with the very same
        // moment.
        var now = DateTime.Now;
        using (var capture = new LogCapture())
        {
            Host();
            CommonTools.ConvertDateTimeToLong(now);
            Assert.Contains(capture.Entries, e => e is { Level: LogLevel.Error } && e.Message == "记录本次登录时间:" + now);
        }

        // A new engine on the same data folder stands for the next run; the value must have
        // reached storage without an explicit save.
        var next = Host();
        // Computed through the same local epoch and cast to float, so it rounds exactly as the
        // stored value does.
        var expected = (float)(now - CommonTools.ConvertLongToDateTime(0)).TotalSeconds;
        Assert.Equal(expected, next.Engine.Preferences.GetFloat("lastDay"));
        // Noon keeps the 128-second rounding of the float away from midnight.
        using (var capture = new LogCapture())
        {
            CommonTools.ConvertDateTimeToLong(now.Date.AddHours(12));
            Assert.True(CommonTools.IsSameDay());
            Assert.Equal("今天已登录", capture.Entries[^1].Message);
        }
        // Noon yesterday is less than two days back but on another date, so the comparison goes by
        // calendar day.
        CommonTools.ConvertDateTimeToLong(now.Date.AddDays(-1).AddHours(12));
        Assert.False(CommonTools.IsSameDay());
    }

    [Fact]
    public void Timestamps_count_seconds_from_the_local_epoch_and_an_oversized_one_fails()
    {
        // Converting from UTC applies the offset the local zone had in 1970, which can differ from
        // today's, and keeps the test independent of the machine's zone.
        var epoch = TimeZoneInfo.ConvertTimeFromUtc(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Local);

        Assert.Equal(epoch, CommonTools.ConvertLongToDateTime(0));
        Assert.Equal(epoch.AddSeconds(86_400 + 61), CommonTools.ConvertLongToDateTime(86_400 + 61));
        Assert.Equal(epoch.AddSeconds(-3600), CommonTools.ConvertLongToDateTime(-3600));
        // About 9.2e15 seconds, at ten million ticks each, does not fit in a long. Assert.Throws
        // wants exactly OverflowException, so the range error DateTime raises would not pass.
        Assert.Throws<OverflowException>(() => CommonTools.ConvertLongToDateTime(long.MaxValue / 1000));
    }

    /// <summary>
    /// A draw must lie strictly below the chance. Draws start at 1, so a chance of 1 never
    /// succeeds, while 101 lies above the whole range and always does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 0)]
    [InlineData(101f, 2000)]
    public void RandomProbability_compares_a_draw_from_1_to_100_with_the_chance(float chance, int expectedTrue)
    {
        Host(seed: 7);
        Assert.Equal(expectedTrue, Enumerable.Range(0, 2000).Count(_ => CommonTools.RandomProbability(chance)));
    }

    [Fact]
    public void RandomProbability_of_50_is_true_about_half_the_time()
    {
        // The fixed seed makes the count repeatable from run to run.
        Host(seed: 11);
        var hits = Enumerable.Range(0, 4000).Count(_ => CommonTools.RandomProbability(50f));
        // 49 of the 99 units of the range lie below 50.
        Assert.InRange(hits, 1840, 2120);
    }

    /// <summary>
    /// The components all differ from each other and from 9, so writing to the wrong one cannot go
    /// unnoticed.
    /// </summary>
    [Fact]
    public void Vector_copies_replace_exactly_one_component()
    {
        Assert.Equal(new Vector2(9, 2), CommonTools.Vector2X(new Vector2(1, 2), 9));
        Assert.Equal(new Vector2(1, 9), CommonTools.Vector2Y(new Vector2(1, 2), 9));
        Assert.Equal(new Vector3(9, 2, 3), CommonTools.Vector3X(new Vector3(1, 2, 3), 9));
        Assert.Equal(new Vector3(1, 9, 3), CommonTools.Vector3Y(new Vector3(1, 2, 3), 9));
        Assert.Equal(new Vector3(1, 2, 9), CommonTools.Vector3Z(new Vector3(1, 2, 3), 9));
    }

    [Theory]
    [InlineData("shots/{0}.png", true)]
    [InlineData("../{0}.png", false)]
    [InlineData("/tmp/{0}.png", false)]
    [InlineData("../settings{0}.json", false)]   // the data folder itself is out of reach
    [InlineData("shots/{0}.json", false)]        // only images
    public void SaveRenderToTex2D_writes_the_image_only_inside_the_pictures_folder(string pattern, bool written)
    {
        // The random name rules out a leftover file, so finding one at the target means that this
        // call wrote it.
        var path = string.Format(CultureInfo.InvariantCulture, pattern, Guid.NewGuid().ToString("N"));
        // Path.Combine drops the folders before a rooted path, so for the /tmp row the target is
        // the absolute path itself.
        var target = Path.GetFullPath(Path.Combine(UserDataFolder.Path, CommonTools.PicturesFolder, path));
        // Only the start of a PNG, with a width of 2 and a height of 3. The saved file must match
        // it byte for byte, so the image may not be encoded anew.
        var png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H',
            (byte)'D', (byte)'R', 0, 0, 0, 2, 0, 0, 0, 3, 8, 6, 0, 0, 0 };
        using var capture = new LogCapture();
        try
        {
            CommonTools.SaveRenderToTex2D(Texture.FromPng("shot", png), path);

            Assert.Equal(written, File.Exists(target));
            if (written) Assert.Equal(png, File.ReadAllBytes(target));
            // A refusal leaves exactly one error that names the path; a successful save leaves
            // none.
            Assert.Equal(written ? 0 : 1, capture.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains(path)));
        }
        finally
        {
            // Runs after a failed assertion too, so a file written where it should not be does not
            // stay behind.
            File.Delete(target);
        }
    }
}
