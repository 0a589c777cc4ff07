using Xiangqi.Platform.UI;
using Xiangqi.Platform.UI.Screens;

namespace Plimo.Scripts.Core;

/// <summary>
/// The game's screens as the menu scripts open them: a view a script has built becomes a screen on the
/// bottom layer's stack. The chess screen pushes itself (see <c>Main.LoadGameScene</c>); a screen's view
/// disposed by a script takes the screen, and what it holds, off the stack.
/// </summary>
public static class GameScreens
{
    public static ScreenStack Stack => UILayerManager.instance.Screens;

    /// <summary>Shows <paramref name="view"/> as the only screen: the ones open before (loading, a game, a list) leave.</summary>
    public static ViewScreen Replace(UIComponent view)
    {
        var screen = new ViewScreen(view);
        Stack.Replace(screen);
        return screen;
    }
}
