/*
 * Presses Escape on a booted headless game and reads which components lie in the stage's "Top"
 * child afterwards. Back sends the key and runs one frame, and OnTop lists the names still alive
 * in child order, so the last name is the topmost. The tests walk through SDK pages, the exit
 * dialog, a running ad and the two game screens that lead home. They share the SDK set up by the
 * constructor, which has to be installed before BootToHome.
 */
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Services;
using Xiangqi.Platform.UI;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>
/// The back key on the booted game with the desktop's own SDK screens: it closes the topmost open page or
/// dialog first, and asks whether to exit only when nothing else is open.
/// </summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class BackKeyTests : IDisposable
{
    private readonly HostRun _run = new();
    /// <summary>
    /// The random part keeps runs from writing to the same analytics file.
    /// </summary>
    private readonly string _analytics = Path.Combine(Path.GetTempPath(), "back-key-" + Guid.NewGuid().ToString("N") + ".jsonl");

    public BackKeyTests()
    {
        // Field initialisers run before this body, so the HostRun already exists here, but no test
        // has booted it yet.
        PublisherSdk.Install(new OfflinePublisherSdk(new OfflineSdkOptions { AdDemo = true, AnalyticsPath = _analytics }));
    }

    public void Dispose()
    {
        // The host is shut down before the file it may still be writing is deleted. File.Delete
        // accepts a file that was never created.
        _run.Dispose();
        File.Delete(_analytics);
    }

    [Fact]
    public void Back_closes_the_topmost_page_or_dialog_first_and_asks_to_exit_only_when_none_is_open()
    {
        var home = _run.BootToHome();
        _run.Tap(home.FindChild("privacy")!);
        Assert.Equal(["sdk-page"], OnTop());

        Back();
        Assert.Empty(OnTop());

        Back();
        Assert.Equal(["sdk-exit"], OnTop());

        // A page opened over the exit dialog goes first, then the dialog, which back answers as "取消".
        SDKManager.ShowUserAgree();
        Assert.Equal(["sdk-exit", "sdk-page"], OnTop());
        Back();
        Assert.Equal(["sdk-exit"], OnTop());
        Back();
        Assert.Empty(OnTop());
        Assert.False(_run.Engine.Loop.QuitRequested);

        // Cancelling must not use the question up: another press opens the dialog again.
        Back();
        Assert.Equal(["sdk-exit"], OnTop());
    }

    [Fact]
    public void Back_does_nothing_while_an_ad_shows_and_asks_to_exit_once_it_has_ended()
    {
        _run.BootToHome();
        SDKManager.ShowVideo("reward");
        Assert.Equal(["sdk-ad"], OnTop());

        Back();
        Assert.Equal(["sdk-ad"], OnTop());

        // Stepping 3.5 seconds outlasts the ad. The empty list that follows also shows that the
        // earlier press was dropped, not kept for later.
        _run.Host.StepSeconds(3.5);
        Assert.Empty(OnTop());
        Back();
        Assert.Equal(["sdk-exit"], OnTop());
    }

    [Fact]
    public void Back_on_the_chess_screen_and_the_endgame_list_goes_home_as_their_back_button_does()
    {
        var home = _run.BootToHome();
        _run.Tap(home.FindChild("start")!);
        _run.StepUntil(() => Sprite("ChessUI")?.FindChild("back") is not null, "the chess screen with its back button");
        // Held from before the key press, because Sprite skips disposed components and could not
        // return this one afterwards.
        var chess = Sprite("ChessUI")!;

        Back();
        _run.StepUntil(() => _run.HomeView is not null, "home again");
        Assert.True(chess.IsDisposed);
        Assert.Empty(OnTop());

        _run.Tap(_run.HomeView!.FindChild("endgames")!);
        _run.StepUntil(() => Sprite("EndgameListUI")?.FindChild("back") is not null, "the endgame list");
        Back();
        _run.StepUntil(() => _run.HomeView is not null, "home from the list");
        Assert.Empty(OnTop());

        // Home has no way back: the key asks whether to exit.
        Back();
        Assert.Equal(["sdk-exit"], OnTop());
    }

    /// <summary>
    /// Looks among the sprite layer's children first and then one level deeper. Gives null while
    /// the layer or the component does not exist, which lets StepUntil poll it.
    /// </summary>
    private UIComponent? Sprite(string name) =>
        _run.SpriteLayer?.Children.OfType<UIComponent>().FirstOrDefault(c => c.Name == name && !c.IsDisposed)
        ?? _run.SpriteLayer?.Children.OfType<UIComponent>().SelectMany(c => c.Children.OfType<UIComponent>()).FirstOrDefault(c => c.Name == name && !c.IsDisposed);

    private void Back()
    {
        _run.Host.PressKey(Key.Escape);
        _run.Host.StepFrame();
    }

    private string[] OnTop() =>
        ((UIComponent)_run.Stage.Root.FindChild("Top")!).Children.Where(c => !c.IsDisposed).Select(c => c.Name).ToArray();
}
