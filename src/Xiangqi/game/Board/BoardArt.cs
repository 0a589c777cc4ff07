using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The board's own art: the chosen board's surface, and over it the river's words in the chosen language. A board
/// dressed here changes with either choice while it is on screen. A package without the chosen pictures (content
/// from before they were made) keeps the ones it has.
/// </summary>
public static class BoardArt
{
    public const string ITEM = "Board";
    public const string SURFACE = "surface";
    public const string RIVER = "river";

    private const string PACKAGE = "Chess";

    /// <summary>The surface picture of <paramref name="board"/>, by name.</summary>
    public static string SurfacePicture(BoardLook board) => "board" + board;

    /// <summary>The river's words for <paramref name="board"/>'s ink in <paramref name="language"/>, by name.</summary>
    public static string RiverPicture(BoardLook board, Language language) => "river" + board + language;

    /// <summary>A new board picture of the package, dressed in the chosen looks; null when the package has none.</summary>
    public static UIComponent? Create()
    {
        if (Package.CreateObject(PACKAGE, ITEM) is not UIComponent art)
            return null;
        art.Touchable = false;
        Dress(art);
        return art;
    }

    /// <summary>Dresses <paramref name="board"/> (a board picture of the package) now and at every change of the board or the language.</summary>
    public static void Dress(UIComponent board)
    {
        GameLooks.Follow(board, () => Put(board));
        GameTexts.Follow(board, () => Put(board));
    }

    private static void Put(UIComponent board)
    {
        var look = GameLooks.Board;
        Show(board, SURFACE, SurfacePicture(look));
        Show(board, RIVER, RiverPicture(look, GameTexts.Current));
    }

    private static void Show(UIComponent board, string part, string picture)
    {
        if (board.FindChild(part) is UIImage image && image.Item.Owner.ItemByName(picture) is { Kind: PackageItemKind.Image } item)
            image.Item = item;
    }
}
