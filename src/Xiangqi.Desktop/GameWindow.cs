using Plimo.Scripts.Core;
using Xiangqi.Desktop.Window;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Desktop;

/// <summary>
/// The game itself in the window: the engine with its asset store on the built-in content beside the
/// executable (or the last verified update), the stage drawing into the window, and the first scene
/// with the boot behaviour.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public static string Title => GameTexts.Get("window.title");

    private readonly WindowSession _session;

    public GameWindow()
    {
        _session = new WindowSession(() => Title, new AssetStoreOptions { BuiltInContent = BuiltInContent.Folder });
        Window.Ending = () => AssetStore.Current.ProgramEnding();
        FirstScene.Open(Engine);
    }

    public GameEngine Engine => _session.Engine;
    public WindowHost Window => _session.Window;
    public Stage Stage => _session.Stage;

    /// <summary>Runs until the window closes or the game asks to quit.</summary>
    public void Run()
    {
        Engine.Loop.Run(Window);
        // Only an ending of its own: a crash never returns here, and content on trial must see that.
        AssetStore.Current.ProgramEnding();
    }

    /// <summary>One frame, paced to the target frame rate.</summary>
    public void RunFrame()
    {
        var begin = Window.Now;
        Engine.Loop.RunFrame(Window);
        Window.WaitUntil(begin + 1.0 / Engine.Time.TargetFrameRate);
    }

    public void Dispose() => _session.Dispose();
}
