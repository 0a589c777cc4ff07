using Plimo.Scripts.Core;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>
/// The whole game on the headless host: an engine on the fake clock, the asset store on the
/// repository's content (or a given folder), a recording stage and a recording publisher SDK.
/// Tests using it share the global state of the host (Main.Instance, build flags, the SDK) and run
/// in the <see cref="PublisherSdkCollection"/>.
/// </summary>
public sealed class HostRun : IDisposable
{
    private readonly string _data;
    private readonly bool _ownsData;
    private readonly IDisposable _attached;

    /// <param name="dataFolder">The user data folder (preferences, content cache); a fresh one, deleted afterwards, when null.</param>
    public HostRun(DeviceInfo? device = null, Settings? settings = null, string? content = null, string? dataFolder = null)
    {
        _ownsData = dataFolder is null;
        _data = dataFolder ?? Path.Combine(Path.GetTempPath(), "xiangqi-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        InitData.IsPremiumPhone = true;
        Host = new HeadlessHost(new EngineOptions
        {
            DataFolder = _data,
            Device = device ?? new DeviceInfo(PlatformKind.LinuxPlayer, 8192, 1080, 1920),
            RandomSeed = 7,
        });
        Store = new AssetStore(new AssetStoreOptions
        {
            BuiltInContent = content ?? RepoContent.Folder,
            CacheFolder = Path.Combine(_data, "content-cache"),
            Settings = settings ?? new Settings(),
        });
        Audio = new RecordingAudio();
        Stage = new Stage(new RecordingRenderer(), Audio);
        _attached = Stage.Attach(Host.Engine);
        Sdk = RecordingPublisherSdk.Install();
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public AssetStore Store { get; }
    public Stage Stage { get; }
    public RecordingAudio Audio { get; }
    public RecordingPublisherSdk Sdk { get; }
    public string DataFolder => _data;

    public Main Boot() => FirstScene.Open(Engine);

    /// <summary>Steps until <paramref name="done"/> holds; fails the test with <paramref name="what"/> otherwise.</summary>
    public void StepUntil(Func<bool> done, string what, double seconds = 10)
    {
        if (!Host.StepUntil(done, TimeSpan.FromSeconds(seconds)))
            Assert.Fail($"not reached within {seconds} s: {what}");
    }

    /// <summary>Boots and waits for the home screen the scripts build.</summary>
    public UIComponent BootToHome()
    {
        Boot();
        return WaitForHome();
    }

    public UIComponent WaitForHome()
    {
        StepUntil(() => HomeView is not null, "the home screen");
        return HomeView!;
    }

    public UIComponent? HomeView => SpriteLayer?.Children.OfType<UIComponent>().FirstOrDefault(c => c.Name == "HomeUI" && !c.IsDisposed);

    public UIComponent? SpriteLayer => Stage.Root.Children.Count > 0 ? Stage.Root.ChildAt((int)UILayer.Sprite) as UIComponent : null;

    /// <summary>A touch going down and up over the middle of <paramref name="target"/>, a frame each.</summary>
    public void Tap(UIObject target)
    {
        var bounds = target.BoundsOnWindow();
        Host.SetTouches(new Touch(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2));
        Host.StepFrame();
        Host.SetTouches();
        Host.StepFrame();
    }

    public void Dispose()
    {
        _attached.Dispose();
        if (!_ownsData) return;
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
