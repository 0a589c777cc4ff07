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

    public WindowSession(string title, AssetStoreOptions store)
    {
        Engine = new GameEngine();
        GameEngine.Current = Engine;
        Window = new WindowHost(title, BuiltInContent.Folder, Engine);
        SessionServices.Start(store);
        Stage = new Stage(Window.Renderer, Window.Audio) { Clipboard = new WindowClipboard() };
        _attached = Stage.Attach(Engine);
    }

    public GameEngine Engine { get; }
    public WindowHost Window { get; }
    public Stage Stage { get; }

    public void Dispose()
    {
        _attached.Dispose();
        Window.Dispose();
    }
}
