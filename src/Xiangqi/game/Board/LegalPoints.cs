using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The points the selected piece may move to: a dot on an empty point, a ring around a piece it may take.
/// Shown only while the player's setting is on; they take no clicks, so the squares beneath get them.
/// </summary>
public sealed class LegalPoints(Board board)
{
    public const string POINT = "point";
    public const string TARGET = "target";

    private readonly List<UIComponent> shown = [];

    /// <summary>The marks on screen, in the order of the generated moves.</summary>
    public IReadOnlyList<UIComponent> Shown => shown;

    public void Show(Position pos, int sqSrc)
    {
        Clear();
        if (!BoardSettings.ShowLegalPoints)
            return;
        foreach (int sqDst in Destinations(pos, sqSrc))
        {
            var mark = Board.Create(pos.squares[sqDst] == 0 ? POINT : TARGET);
            mark.Touchable = false;
            mark.Place(board.ViewX(sqDst), board.ViewY(sqDst));
            board.view.Add(mark);
            shown.Add(mark);
        }
    }

    public void Clear()
    {
        foreach (var mark in shown)
            mark.Dispose();
        shown.Clear();
    }

    /// <summary>The squares the piece on <paramref name="sqSrc"/> may move to by the rules, its own king left safe.</summary>
    public static IEnumerable<int> Destinations(Position pos, int sqSrc) =>
        LegalMoves.Of(pos).Where(mv => Position.SRC(mv) == sqSrc).Select(Position.DST);
}
