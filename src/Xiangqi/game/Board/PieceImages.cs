using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The pieces' widgets in the set the player chose. A widget is named by its piece's code ("RK"…"BP") whatever
/// the set, and a change of set puts the new set's picture into widgets already on screen, so a piece in the
/// middle of a slide or a drag goes on where it was.
/// </summary>
public static class PieceImages
{
    private const string PACKAGE = "Chess";

    /// <summary>A widget showing the piece <paramref name="code"/> in the chosen set.</summary>
    public static UIComponent Create(string code)
    {
        var piece = Board.Create(Component(code));
        piece.Name = code;
        return piece;
    }

    /// <summary>Shows the piece <paramref name="code"/> of the chosen set on <paramref name="piece"/>, a widget <see cref="Create"/> made.</summary>
    public static void Dress(UIComponent piece, string code)
    {
        if (piece.IsDisposed || piece.Children.OfType<UIImage>().FirstOrDefault() is not { } image)
            return;
        var fresh = Board.Create(Component(code));
        if (fresh.Children.OfType<UIImage>().FirstOrDefault() is { } picture)
            image.Item = picture.Item;
        fresh.Dispose();
    }

    /// <summary>Shows the chosen set on <paramref name="pieces"/>, widgets <see cref="Create"/> made, each by the code it is named.</summary>
    public static void Dress(IEnumerable<UIComponent> pieces)
    {
        foreach (var piece in pieces)
            Dress(piece, piece.Name);
    }

    /// <summary>
    /// The script Chinese notation writes the pieces in, so the moves read as the board looks: the discs' own, and
    /// with pictograms the language's (traditional for 繁體中文, else simplified, the way most records are written).
    /// </summary>
    public static NotationGlyphs Glyphs => GameLooks.Pieces switch
    {
        PieceSet.Simplified => NotationGlyphs.Simplified,
        PieceSet.Pictogram when GameTexts.Current != Language.Traditional => NotationGlyphs.Simplified,
        _ => NotationGlyphs.Traditional,
    };

    private static string Component(string code) => GameLooks.PieceComponent(GameLooks.Pieces, code, Package.Find(PACKAGE));
}
