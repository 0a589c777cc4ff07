using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Services;

/// <summary>The SDK's own exit dialog, which ends the program through the engine's quit request, and the more-games page.</summary>
public sealed class OfflinePayManager(ServicePages pages) : IPayManager
{
    private UIComponent? _dialog;

    public bool IsSupportExit() => true;

    public void OpenExitGame()
    {
        // The back key pressed again while the dialog is up must not stack a second one.
        if (_dialog is { IsDisposed: false }) return;
        _dialog = SdkOverlay.ShowExitDialog(Quit);
    }

    public void OpenMoreGame() => pages.Open(ServicePage.MoreGames);

    private static void Quit()
    {
        if (!GameEngine.HasCurrent)
        {
            Log.Warning("exit confirmed, but no game engine is running to end");
            return;
        }
        Log.Info("exit confirmed: ending the program");
        GameEngine.Current.Loop.RequestQuit();
    }
}
