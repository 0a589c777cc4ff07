/*
 * Runs the whole game on a headless host and checks what a player or the publisher's SDK would
 * notice. Each test boots through HostRun, steps frames until a named condition holds or taps a
 * button, then reads the outcome from the stage, the recorded SDK calls, the audio events or the
 * stored preferences. Main.Instance, JSManager.instance and InitData are static and so outlive a
 * single host, and the shared xUnit collection keeps these classes from running in parallel. A
 * restart is played by a second HostRun opened on the first one's data folder.
 */
using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Tweening;
using Xiangqi.Platform.UI;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>The boot on the headless host: analytics, frame rate, layers, the loading view with music, the scripts, the flags.</summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class BootTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so every case
    /// gets its own host and Dispose ends it.
    /// </summary>
    private readonly HostRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_boot_sends_its_first_event_at_creation_then_builds_layers_and_the_loading_view_with_music()
    {
        // This run's boot behaviour: Main.Instance still names an earlier test's until the first frame.
        var main = _run.Boot();
        // No frame has been stepped yet, so the event has to come from creation itself. Comparing
        // the whole list also proves that nothing else was sent.
        Assert.Equal(["TJCustomEvent app_loading_show"], _run.Sdk.Calls);

        _run.StepUntil(() => main.mainView is not null, "the loading view");

        var root = _run.Stage.Root;
        // Only the first four children and their order are fixed here; further layers may follow
        // them.
        Assert.Equal(["Sprite", "Window", "Top", "Guide"], root.Children.Take(4).Select(c => c.Name));
        var view = main.mainView!;
        Assert.Same(view, _run.SpriteLayer!.Children.Single());
        Assert.Equal((root.Width, root.Height), (view.Width, view.Height));
        Assert.Equal(0, view.FindController("status")!.Page);
        Assert.True(main.Owner.SurvivesSceneChanges);
        Assert.Equal(1080, root.DesignWidth);
        Assert.Equal(60, _run.Engine.Time.TargetFrameRate);

        _run.StepUntil(() => _run.Stage.Music is not null, "the background music");
        Assert.Equal("Loading_s1", _run.Stage.Music!.Name);
        Assert.NotNull(_run.Stage.DefaultClickSound);

        // A taller window keeps the whole design on it, centred, and the loading view filling the design.
        _run.Engine.Device = _run.Engine.Device with { ScreenWidth = 1080, ScreenHeight = 2400 };
        _run.Host.StepFrame();
        // At 1080 wide the design keeps its scale, so the view stays 1920 high. The spare 2400 -
        // 1920 = 480 is split evenly, which puts the root 240 down.
        Assert.Equal((1080f, 1920f, 240f), (view.Width, view.Height, root.OffsetY));
    }

    [Fact]
    public void The_tween_library_the_scripts_use_runs_in_the_booted_game()
    {
        _run.Boot();
        var value = 0f;
        TweenController.To(() => value, v => value = v, 1f, 0.5);

        // One second runs well past the half-second tween, so the value must have landed exactly
        // on its end and stayed there.
        _run.Host.StepSeconds(1);

        Assert.Equal(1f, value);
    }

    [Fact]
    public void The_scripts_replace_the_loading_view_with_the_home_screen_once_the_bar_is_full()
    {
        _run.Boot();
        _run.StepUntil(() => JSManager.instance.jsEnv is not null, "the scripts");
        // The loading view has to be captured now: once the home screen is up, mainView refers to
        // that instead and the disposal could not be checked.
        var loading = Main.Instance!.mainView!;
        Assert.False(loading.IsDisposed);
        Assert.DoesNotContain("TJCustomEvent app_home_show", _run.Sdk.Calls);

        var home = _run.WaitForHome();

        Assert.True(loading.IsDisposed);
        Assert.Same(home, Main.Instance.mainView);
        Assert.Contains("TJCustomEvent app_home_show", _run.Sdk.Calls);
        Assert.Equal("开始游戏", Title(home, "start"));
        Assert.Equal("音乐：开", Title(home, "music"));
        string[] buttons = ["privacy", "agreement", "more"];
        Assert.Equal(["隐私政策", "用户协议", "更多游戏"], buttons.Select(b => Title(home, b)));
        Assert.Equal("版本 9.8.7", ((UITextField)home.FindChild("version")!).Text);
    }

    [Fact]
    public void The_home_screen_buttons_reach_the_publisher_pages_and_the_music_switch_is_kept()
    {
        var home = _run.BootToHome();

        foreach (var button in new[] { "privacy", "agreement", "more" })
            _run.Tap(home.FindChild(button)!);
        // The list is compared in order, one call per tap; the filter drops the analytics events
        // recorded in the same list.
        Assert.Equal(["OpenPrivacyPolicy", "OpenUserAgreementByWeb", "OpenMoreGame"],
            _run.Sdk.Calls.Where(c => c.StartsWith("Open", StringComparison.Ordinal)));

        _run.Tap(home.FindChild("music")!);
        Assert.Equal("音乐：关", Title(home, "music"));
        Assert.Null(_run.Stage.Music);
        // The fallback is the opposite of the expected value, so a key that was never written
        // fails the test. The check after switching on does the same with 0.
        Assert.Equal(0f, _run.Engine.Preferences.GetFloat(Stage.MusicVolumeKey, 1f));

        _run.Tap(home.FindChild("music")!);
        // Switching off takes effect within the tap, but the music may need more frames to come
        // back, hence the wait.
        _run.StepUntil(() => _run.Stage.Music is not null, "the music again");
        Assert.Equal("音乐：开", Title(home, "music"));
        Assert.Equal(1f, _run.Engine.Preferences.GetFloat(Stage.MusicVolumeKey, 0f));
    }

    [Fact]
    public void The_sound_and_points_switches_are_kept_and_sound_off_silences_the_button_clicks()
    {
        var home = _run.BootToHome();
        Assert.Equal(("音效：开", "显示落点：开"), (Title(home, "sound"), Title(home, "points")));
        int Clicks() => _run.Audio.Events.Count(e => e.Kind == AudioEventKind.SoundPlayed);

        _run.Tap(home.FindChild("sound")!);
        _run.Tap(home.FindChild("points")!);
        // Counted after both taps, so the click of the tap that switched sound off cannot blur the
        // comparison below.
        var clicksAfterSwitch = Clicks();
        _run.Tap(home.FindChild("sound")!);
        _run.Tap(home.FindChild("sound")!);

        Assert.Equal("音效：关", Title(home, "sound"));
        Assert.Equal("显示落点：关", Title(home, "points"));
        Assert.Equal(0f, _run.Engine.Preferences.GetFloat(Stage.SoundVolumeKey, 1f));
        Assert.False(BoardSettings.ShowLegalPoints);
        // Of the two taps that switched sound on and off again, only the second, made with sound on, was heard.
        Assert.Equal(clicksAfterSwitch + 1, Clicks());

        // The first host is still running here, so the switches must have reached the data folder
        // without waiting for a shutdown.
        using var next = new HostRun(dataFolder: _run.DataFolder);
        var again = next.BootToHome();
        Assert.Equal(("音效：关", "显示落点：关"), (Title(again, "sound"), Title(again, "points")));
        Assert.Equal(0f, next.Stage.SoundVolume);
    }

    [Fact]
    public void Music_switched_off_stays_off_from_the_first_frame_of_the_next_boot()
    {
        var home = _run.BootToHome();
        _run.Tap(home.FindChild("music")!);
        Assert.Null(_run.Stage.Music);

        using var next = new HostRun(dataFolder: _run.DataFolder);
        next.BootToHome();
        next.Host.StepSeconds(1);

        // The event list is a history, so music that started briefly and was stopped again would
        // be found here, which a null Stage.Music alone would not show.
        Assert.DoesNotContain(next.Audio.Events, e => e.Kind == AudioEventKind.MusicStarted);
        Assert.Null(next.Stage.Music);
        Assert.Equal("音乐：关", Title(next.HomeView!, "music"));
    }

    [Theory]
    [InlineData(0, "音乐：关", 0f)]
    [InlineData(1, "音乐：开", 1f)]
    public void A_switch_kept_under_the_old_key_is_carried_over_to_the_music_volume(int oldValue, string title, float volume)
    {
        // Written before the boot, because the old switch is carried over while the game starts.
        _run.Engine.Preferences.SetInt("musicOn", oldValue);

        var home = _run.BootToHome();

        Assert.Equal(title, Title(home, "music"));
        Assert.Equal(volume, _run.Stage.MusicVolume);
        Assert.Equal(volume > 0, _run.Stage.Music is not null);
        // The fallback -1 matches neither row, so the new key must really have been written.
        Assert.Equal(volume, _run.Engine.Preferences.GetFloat(Stage.MusicVolumeKey, -1f));
        Assert.False(_run.Engine.Preferences.HasKey("musicOn"));
    }

    [Theory]
    // the side and mode in the settings -> the home screen's subtitle
    [InlineData(0, false, "人机对弈 · 执红先行")]
    [InlineData(1, false, "人机对弈 · 执黑后行")]
    [InlineData(1, true, "双人对弈 · 红黑轮流")]
    public void The_subtitle_says_how_the_settings_have_the_game_played(int side, bool twoPlayers, string subtitle)
    {
        // The settings go into the preferences before the boot, so the home screen is built from
        // them. In the last row side 1 has no effect on the text, since two players take
        // precedence.
        var settings = new PlaySettings(_run.Engine.Preferences);
        settings.Side = side;
        settings.TwoPlayers = twoPlayers;

        var home = _run.BootToHome();

        Assert.Equal(subtitle, ((UITextField)home.FindChild("subtitle")!).Text);
    }

    [Fact]
    public void Start_opens_the_chess_screen_and_its_back_button_returns_home()
    {
        var home = _run.BootToHome();

        _run.Tap(home.FindChild("start")!);
        // During the change mainView may be null, disposed or still the home view, so the wait
        // asks for a live view other than home.
        _run.StepUntil(() => Main.Instance!.mainView is { IsDisposed: false } view && view != home, "the chess screen");
        var chess = Main.Instance!.mainView!;
        Assert.True(home.IsDisposed);
        Assert.Same(chess, _run.SpriteLayer!.Children.Single());
        Assert.NotNull(chess.FindChild("board"));

        _run.Tap(chess.FindChild("back")!);
        _run.StepUntil(() => _run.HomeView is not null, "the home screen again");

        Assert.True(chess.IsDisposed);
        Assert.Same(_run.HomeView, Main.Instance.mainView);
        // A single child shows that the chess view left the layer and that only one home view was
        // built.
        Assert.Single(_run.SpriteLayer!.Children);
    }

    [Fact]
    public void LoadGameScene_disposes_whatever_view_the_scripts_left_in_mainView()
    {
        _run.BootToHome();
        // A plain component that is no screen of the game shows that disposal depends on being
        // mainView and not on the kind of view.
        var other = new UIComponent { Name = "scripted" };
        _run.SpriteLayer!.Add(other);
        Main.Instance!.mainView = other;

        Main.Instance.LoadGameScene();

        Assert.True(other.IsDisposed);
        Assert.False(_run.HomeView!.IsDisposed);
        // The call disposes the view but leaves the reference as it was; the home view, no longer
        // in mainView, is untouched.
        Assert.Same(other, Main.Instance.mainView);
    }

    [Fact]
    public void A_low_memory_Android_phone_runs_at_30_frames_per_second()
    {
        // The device has to be given when the host is made, as the boot classifies it. Its 1024 MB
        // lie below the 1536 MB an Android phone needs for 60 frames.
        using var phone = new HostRun(new DeviceInfo(PlatformKind.AndroidPlayer, 1024, 1080, 1920));
        phone.Boot();
        phone.Host.StepFrame();

        Assert.False(InitData.IsPremiumPhone);
        Assert.Equal(30, phone.Engine.Time.TargetFrameRate);
    }

    [Fact]
    public void TouchCount_follows_the_touches_of_each_frame()
    {
        _run.Boot();
        _run.Host.StepFrame();
        Assert.Equal(0, Main.TouchCount);

        _run.Host.SetTouches(new Touch(10, 10), new Touch(20, 20));
        _run.Host.StepFrame();
        Assert.Equal(2, Main.TouchCount);

        // A value set by hand lasts only until the next frame, which overwrites the 9 with the
        // real count.
        Main.TouchCount = 9;
        _run.Host.SetTouches();
        _run.Host.StepFrame();
        Assert.Equal(0, Main.TouchCount);
    }

    /// <summary>
    /// The order is cheat, ignored ad check, editor, Android, iOS; only the fourth is true.
    /// </summary>
    [Fact]
    public void The_build_flags_are_those_of_the_Android_build() =>
        Assert.Equal([false, false, false, true, false],
            new[] { Main.IsUseCheat(), Main.IsIgnoreAdCheck(), Main.IsEditor(), Main.IsAndroid(), Main.IsIos() });

    /// <summary>
    /// A button is a component whose caption is its child "title". A missing button or a child of
    /// another type throws and so fails the test.
    /// </summary>
    private static string Title(UIComponent view, string button) =>
        ((UITextField)((UIComponent)view.FindChild(button)!).FindChild("title")!).Text;
}
