using Game.Scripts.Model.Chess;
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

    /// <summary>
    /// The position editor, on an empty board, over the chess screen whose view is <paramref name="chessView"/>
    /// (the home screen's 摆局): at once when its board is up, else as soon as it is.
    /// </summary>
    public static void OpenEditor(UIComponent chessView)
    {
        if (Stack.Screens.OfType<ChessUI>().FirstOrDefault(s => s.View == chessView) is not { } chess)
            return;
        if (chess.Controls is { } controls)
        {
            controls.OpenEditor(fromBoard: false);
            return;
        }
        void Open(Board board)
        {
            chess.BoardCreated -= Open;
            chess.Controls?.OpenEditor(fromBoard: false);
        }
        chess.BoardCreated += Open;
    }

    /// <summary>Shows <paramref name="view"/> as the only screen: the ones open before (loading, a game, a list) leave.</summary>
    public static ViewScreen Replace(UIComponent view)
    {
        var screen = new ViewScreen(view);
        Stack.Replace(screen);
        return screen;
    }
}
