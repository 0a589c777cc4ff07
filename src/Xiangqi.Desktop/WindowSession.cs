using Plimo.Scripts.Core;
using Xiangqi.Desktop.Window;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Desktop;

/// <summary>
/// What every windowed run stands on: a current engine, its window, the services of <see cref="SessionServices"/>
/// and a stage that draws into the window in the engine's frames. Disposing detaches the stage, then closes the window.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private readonly IDisposable _attached;

    /// <summary>The window's title is asked again whenever the language changes.</summary>
    public WindowSession(Func<string> title, AssetStoreOptions store)
    {
        Engine = new GameEngine();
        GameEngine.Current = Engine;
        Window = new WindowHost(title(), BuiltInContent.Folder, Engine);
        _retitle = () => Window.SetTitle(title());
        GameTexts.Changed += _retitle;
        SessionServices.Start(store);
        Stage = new Stage(Window.Renderer, Window.Audio) { Clipboard = new WindowClipboard() };
        _attached = Stage.Attach(Engine);
    }

    public GameEngine Engine { get; }
    public WindowHost Window { get; }
    public Stage Stage { get; }

    private readonly Action _retitle;

    public void Dispose()
    {
        GameTexts.Changed -= _retitle;
        _attached.Dispose();
        Window.Dispose();
    }
}
