using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Check, shown the moment it arises for either side: the checked king highlighted for as long as the
/// check stands, and the 将军 banner over the board for a moment.
/// </summary>
public sealed class CheckMark(Board board)
{
    public const string KING_MARK = "checked";
    public const string BANNER_ITEM = "CheckBanner";
    private const float BANNER_SECONDS = 1.2f;

    private readonly BoardFlash banner = new(board.view, BANNER_ITEM, BANNER_SECONDS);
    private UIComponent? kingMark;

    /// <summary>The highlight on the checked king, or null when no king is in check.</summary>
    public UIComponent? KingMark => kingMark;

    public UIComponent? Banner => banner.Shown;

    /// <summary>After a move: marks the king of the side to move when it is in check, else clears the mark. True for check.</summary>
    public bool Update(Position pos)
    {
        Clear();
        if (!pos.inCheck())
            return false;
        int king = Array.IndexOf(pos.squares, Position.SIDE_TAG(pos.sdPlayer) + Position.PIECE_KING);
        if (king >= 0)
        {
            kingMark = Board.Create(KING_MARK);
            kingMark.Touchable = false;
            kingMark.Place(board.ViewX(king), board.ViewY(king));
            board.view.Add(kingMark);
        }
        banner.Show();
        return true;
    }

    public void Clear()
    {
        kingMark?.Dispose();
        kingMark = null;
        banner.Hide();
    }
}
