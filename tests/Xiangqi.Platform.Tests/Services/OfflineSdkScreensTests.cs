/*
 * Exercises the offline publisher SDK's ads, exit dialog and service pages as a player would meet
 * them. The constructor attaches a stage to a headless engine and builds the named layers. A test
 * then calls an SDK manager, reads which screens appeared under the Top layer, and taps buttons or
 * steps time through the host. Nothing moves until a frame is stepped, so whatever is asserted
 * straight after a call happened inside that call.
 */
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Services;
using Xiangqi.Platform.Tests.Support;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Tests.Services;

/// <summary>The offline SDK's screens on a headless engine and stage, driven by simulated touches.</summary>
public sealed class OfflineSdkScreensTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new();
    private readonly Stage _stage = new(new RecordingRenderer(), new RecordingAudio());
    /// <summary>
    /// Kept as a field because the SDK's screens land in the layer with this name, and the helpers
    /// below search only here.
    /// </summary>
    private readonly UIComponent _top = new() { Name = "Top" };
    private readonly IDisposable _attached;

    public OfflineSdkScreensTests()
    {
        _attached = _stage.Attach(_host.Engine);
        foreach (var layer in new[] { "Sprite", "Window" }) _stage.Root.Add(new UIComponent { Name = layer });
        _stage.Root.Add(_top);
        _stage.Root.Add(new UIComponent { Name = "Guide" });
    }

    /// <summary>
    /// Detaches the stage from the engine before the folder holding the analytics file goes away.
    /// </summary>
    public void Dispose()
    {
        _attached.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Builds an SDK with no page addresses, so service pages fall back to text. The launcher only
    /// records addresses, or drops them when no list is given, so a test run opens no browser.
    /// </summary>
    private OfflinePublisherSdk Sdk(bool demo = false, List<Uri>? launched = null) =>
        new(new OfflineSdkOptions { AdDemo = demo, AnalyticsPath = _folder.File("a.jsonl") }, uri => launched?.Add(uri));

    /// <summary>
    /// Names of the open screens, joined by commas. An empty string means no screen is open, and a
    /// dialog opened twice by mistake would read "sdk-exit,sdk-exit".
    /// </summary>
    private string Screens => string.Join(",", _top.Children.Select(c => c.Name));

    /// <summary>
    /// Presses the centre of the button for one frame and lifts the touch in the next, because a
    /// click needs both the press and the release to be seen by a frame. A missing button throws,
    /// so a wrong name cannot pass as a tap that did nothing.
    /// </summary>
    private void Tap(string buttonName)
    {
        var button = Find(_top, buttonName) ?? throw new InvalidOperationException($"no button '{buttonName}' on screen");
        var b = button.BoundsOnWindow();
        _host.SetTouches(new Touch(b.X + b.Width / 2, b.Y + b.Height / 2));
        _host.StepFrame();
        _host.SetTouches();
        _host.StepFrame();
    }

    /// <summary>
    /// Searches depth first and returns the first match, or null. The parent itself is not
    /// compared.
    /// </summary>
    private static UIObject? Find(UIComponent parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.Name == name) return child;
            if (child is UIComponent c && Find(c, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// Collects texts depth first in child order. The dialog test compares that order, and the page
    /// test takes the first text as the title.
    /// </summary>
    private static IEnumerable<string> Texts(UIComponent parent) => parent.Children.SelectMany(c => c switch
    {
        UITextField t => [t.Text],
        UIComponent inner => Texts(inner),
        _ => [],
    });

    [Theory]
    [InlineData(false, "reward", false)]
    [InlineData(false, "banner", false)]
    [InlineData(true, "reward", true)]
    [InlineData(true, "interstitial", true)]
    [InlineData(true, "banner", false)]
    [InlineData(true, "load_msg", false)]
    [InlineData(true, "mini_video", false)]
    [InlineData(true, "", false)]
    public void Only_full_screen_placements_in_the_demonstration_mode_are_ready(bool demo, string placement, bool ready)
    {
        // Readiness needs both the demonstration mode and a full-screen placement. In that mode
        // banner, load_msg, mini_video and an empty name still give false.
        Assert.Equal(ready, Sdk(demo).ADManager.IsAdReady(placement));
    }

    [Fact]
    public void A_demonstration_ad_covers_the_screen_for_three_seconds_then_reports_success_once()
    {
        var ads = Sdk(demo: true).ADManager;
        var results = new List<ADResult>();
        var started = 0;

        // No frame is stepped before the checks below, so the screen and the started callback both
        // come from within OpenAd.
        ads.OpenAd("reward", (result, _) => results.Add(result), () => started++);
        Assert.Equal("sdk-ad", Screens);
        Assert.Equal(1, started);
        Assert.Contains(Texts(_top), t => t.Contains("reward"));

        // While it shows, a second ad fails at once and the screen below takes no touches.
        var below = new UIComponent { Name = "menu button" };
        // A full-size clickable object is put at index 0, behind all layers. The touch at (540,
        // 960) is its exact centre, so only the ad screen in front can keep the click count at 0.
        var belowClicks = 0;
        below.Resize(1080, 1920);
        below.AddClickHandler(() => belowClicks++);
        _stage.Root.AddAt(below, 0);
        // The refused ad reports into the same list, so the order of results shows that the first
        // ad is still pending.
        ads.OpenAd("interstitial", (result, _) => results.Add(result));
        Assert.Equal([ADResult.Failed], results);
        _host.SetTouches(new Touch(540, 960));
        _host.StepFrame();
        _host.SetTouches();
        _host.StepFrame();
        Assert.Equal(0, belowClicks);

        // The two touch frames plus 2.8 seconds stay short of three seconds. The 0.3 seconds
        // stepped next pass that mark, so the success must fall between the two checks.
        _host.StepSeconds(2.8);
        Assert.Equal([ADResult.Failed], results);
        Assert.Equal("sdk-ad", Screens);

        _host.StepSeconds(0.3);
        Assert.Equal([ADResult.Failed, ADResult.Success], results);
        Assert.Equal("", Screens);
        // Extra time after the end would bring out a second report if the ad's timer were still
        // running.
        _host.StepSeconds(5);
        Assert.Equal(2, results.Count);

        // Gone, it lets the next ad show.
        ads.OpenAd("reward", (result, _) => results.Add(result));
        Assert.Equal("sdk-ad", Screens);
    }

    [Fact]
    public void Without_the_demonstration_mode_an_ad_ends_at_once_as_not_ready_and_shows_nothing()
    {
        var results = new List<ADResult>();
        Sdk().ADManager.OpenAd("reward", (result, _) => results.Add(result));

        // The result is there without a frame having been stepped, so a caller waiting for the
        // callback is not left hanging.
        Assert.Equal([ADResult.NotReady], results);
        Assert.Equal("", Screens);
    }

    [Fact]
    public void The_exit_dialog_cancels_without_quitting_and_confirms_by_ending_the_frame_loop()
    {
        var pay = Sdk().PayManager;
        Assert.True(pay.IsSupportExit());

        pay.OpenExitGame();
        // The second call must not stack another dialog, otherwise one tap on cancel would leave a
        // copy open.
        pay.OpenExitGame();
        Assert.Equal("sdk-exit", Screens);
        Assert.Equal(["确定要退出游戏吗？", "取消", "确定"], Texts(_top));

        Tap(SdkOverlay.CancelButton);
        Assert.Equal("", Screens);
        Assert.False(_host.Engine.Loop.QuitRequested);

        // Opening again after a cancel shows that closing the dialog also cleared whatever blocks
        // a second copy.
        pay.OpenExitGame();
        Tap(SdkOverlay.ConfirmButton);
        Assert.Equal("", Screens);
        Assert.True(_host.Engine.Loop.QuitRequested);
    }

    [Theory]
    [InlineData(ServicePage.PrivacyPolicy)]
    [InlineData(ServicePage.UserAgreement)]
    [InlineData(ServicePage.MoreGames)]
    public void A_page_without_an_address_shows_the_applications_text_until_closed(ServicePage page)
    {
        var launched = new List<Uri>();
        var sdk = Sdk(launched: launched);

        // Each page has its own entry point, and the one for more games sits on the pay manager
        // rather than the core manager.
        switch (page)
        {
            case ServicePage.PrivacyPolicy: sdk.CoreManager.OpenPrivacyPolicy(); break;
            case ServicePage.UserAgreement: sdk.CoreManager.OpenUserAgreementByWeb(); break;
            default: sdk.PayManager.OpenMoreGame(); break;
        }

        Assert.Equal("sdk-page", Screens);
        // The title comes from the application identity that the test assembly installs at load
        // time, which proves the panel's text is supplied by the application and not by the SDK.
        Assert.Equal(PlatformTestIdentity.PageTitle(page), Texts(_top).First());
        Assert.Empty(launched);
        Tap(SdkOverlay.CloseButton);
        Assert.Equal("", Screens);
    }

    [Fact]
    public void Before_the_layers_exist_a_screen_goes_on_the_root_in_front_of_everything()
    {
        // Disposing a layer takes it out of the root's children, so the loop runs over a copy.
        foreach (var layer in _stage.Root.Children.ToArray()) layer.Dispose();
        var view = new UIComponent { Name = "view" };
        _stage.Root.Add(view);

        Sdk().PayManager.OpenExitGame();

        Assert.Equal(["view", "sdk-exit"], _stage.Root.Children.Select(c => c.Name));
        var screen = (UIComponent)_stage.Root.ChildAt(1);
        // Without a layer to sit in, the screen must still fill the whole root. It is at index 1,
        // the last child and so the front one.
        Assert.Equal((_stage.Root.Width, _stage.Root.Height), (screen.Width, screen.Height));
    }
}
