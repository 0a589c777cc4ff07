using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// A frame the arrow keys move over the points, for playing without a mouse: Space or Enter on a point is a
/// click there (choose the piece, then the point to move it to). The arrows go the way they point on the
/// screen, the board turned round or not.
/// </summary>
public sealed class BoardCursor
{
    private readonly Board board;
    private readonly UIRect frame = new(Board.SQUARE_SIZE, Board.SQUARE_SIZE)
    {
        Name = "cursor",
        StrokeColor = Color.Parse("#2f8cff"),
        StrokeWidth = 6,
        Touchable = false,
        Visible = false,
    };

    public BoardCursor(Board board)
    {
        this.board = board;
        board.Turned += Place;
    }

    /// <summary>The point under the frame, 0 while it is hidden.</summary>
    public int Square { get; private set; }

    public bool Shown => frame.Visible;

    /// <summary>Shows the frame on the chosen piece, or else on the king of the side to move.</summary>
    public void Show()
    {
        Square = board.sqSelected != 0 ? board.sqSelected : Array.IndexOf(board.pos.squares, Position.SIDE_TAG(board.pos.sdPlayer));
        if (!Position.IN_BOARD(Square))
            Square = Position.COORD_XY(Position.FILE_LEFT + 4, Position.RANK_BOTTOM);
        frame.Visible = true;
        Place();
    }

    public void Hide()
    {
        frame.Visible = false;
        Square = 0;
    }

    /// <summary>Moves the frame a point across (dx) and down (dy) the screen; it stops at the board's edge.</summary>
    public void Move(int dx, int dy)
    {
        if (!Shown)
        {
            Show();
            return;
        }
        int step = board.flipped ? -1 : 1;
        int next = Square + step * (dx + 16 * dy);
        if (Position.IN_BOARD(next))
            Square = next;
        Place();
    }

    /// <summary>A click on the point under the frame.</summary>
    public void Act()
    {
        if (Shown)
            board.clickSquare(Square);
    }

    private void Place()
    {
        if (!Shown || board.view.IsDisposed)
            return;
        board.view.Add(frame);
        frame.Place(board.ViewX(Square), board.ViewY(Square));
    }
}
