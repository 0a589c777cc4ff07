/*
 * Drives the static SDKManager facade against a real OfflinePublisherSdk on a headless host and
 * stage. xUnit builds a new instance for each test case, so each case has its own temporary
 * folder, host and stage, released in Dispose. The installed SDK is shared by the whole process,
 * which is why the class joins the non-parallel collection and each test calls Install before
 * touching the facade.
 */
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Services;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Services;

/// <summary>The game's services facade on the desktop's own offline SDK, end to end on a headless engine.</summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class OfflineSdkFlowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("offline-sdk-").FullName;
    private readonly HeadlessHost _host = new();
    private readonly Stage _stage = new(new RecordingRenderer(), new RecordingAudio());
    private readonly IDisposable _attached;

    public OfflineSdkFlowTests()
    {
        _attached = _stage.Attach(_host.Engine);
    }

    public void Dispose()
    {
        _attached.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void Install(string channel = "", bool demo = false) => PublisherSdk.Install(new OfflinePublisherSdk(
        new OfflineSdkOptions { Channel = channel, AdDemo = demo, AnalyticsPath = Path.Combine(_folder, "a.jsonl") }));

    [Theory]
    [InlineData("", true, 3.2, "True")]
    [InlineData("", true, 2.5, "")]
    [InlineData("", false, 0, "False")]
    [InlineData("common", false, 0, "True")]
    public void A_rewarded_video_is_earned_when_the_demonstration_ad_has_run_its_course(
        string channel, bool demo, double seconds, string heard)
    {
        Install(channel, demo);
        var reports = new List<bool>();

        SDKManager.ShowVideo("reward", reports.Add);
        // An empty heard string means no report yet, which differs from a reported False. With the
        // demonstration on, 2.5 s is still too early and 3.2 s is enough; the rows without it
        // expect their answer with zero seconds stepped.
        _host.StepSeconds(seconds);

        Assert.Equal(heard, string.Join(",", reports));
    }

    [Fact]
    public void The_back_key_path_opens_the_offline_exit_dialog_and_analytics_land_in_the_file()
    {
        Install();

        SDKManager.ShowExitGame(() => { });
        SDKManager.TJCustomEvent("app_home_show");
        SDKManager.TjFinishLevel("1", "30");

        Assert.Equal(["sdk-exit"], _stage.Root.Children.Select(c => c.Name));
        // The SDK is still installed at this point, so both events must already be readable on
        // disk, in call order. Opening the exit dialog must add no line of its own.
        var lines = File.ReadAllLines(Path.Combine(_folder, "a.jsonl"));
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"event\":\"app_home_show\"", lines[0]);
        Assert.Contains("\"type\":\"level_finish\"", lines[1]);
    }
}
