using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// A narrow bar beside the board: red's share of the win chance from red's end of the board, black's from
/// the other; the boundary glides to each new figure.
/// </summary>
public sealed class EvalBar
{
    public const float WIDTH = 14;
    private const float GLIDE_SECONDS = 0.35f;
    private static readonly Color RedColour = Color.Parse("#c8352a");
    private static readonly Color BlackColour = Color.Parse("#2a211b");

    private readonly Board board;
    private readonly UIRect red;
    private float share = 0.5f;
    private UITween? glide;

    public UIComponent View { get; } = new() { Name = "evalBar", Touchable = false, ClipsChildren = true };

    public EvalBar(Board board)
    {
        this.board = board;
        View.Resize(WIDTH, Board.BOARD_HEIGHT);
        View.Add(new UIRect(WIDTH, Board.BOARD_HEIGHT) { Name = "black", FillColor = BlackColour, StrokeColor = RecordWidgets.Gold, StrokeWidth = 1 });
        red = new UIRect(WIDTH, Board.BOARD_HEIGHT) { Name = "red", FillColor = RedColour };
        View.Add(red);
        // The middle: level.
        var middle = new UIRect(WIDTH, 2) { FillColor = RecordWidgets.Gold };
        middle.Place(0, Board.BOARD_HEIGHT / 2f - 1);
        View.Add(middle);
        View.Visible = false;
        Place(false);
    }

    /// <summary>Red's share now, 0…1.</summary>
    public float RedShare => share;

    /// <summary>Shows red's win chance (−1…+1).</summary>
    public void Show(double redWinChance)
    {
        share = (float)Math.Clamp((redWinChance + 1) / 2, 0, 1);
        View.Visible = true;
        Place(true);
    }

    public void Hide() => View.Visible = false;

    // Red's part grows from red's end: the bottom, or the top when the board is turned for black.
    private void Place(bool glide)
    {
        if (board.view.Parent is { } parent && View.Parent != parent)
            parent.Add(View);
        View.Place(board.view.X - WIDTH - 3, board.view.Y);
        float height = share * Board.BOARD_HEIGHT;
        float y = board.flipped ? height - Board.BOARD_HEIGHT : Board.BOARD_HEIGHT - height;
        this.glide?.Stop();
        if (glide)
            this.glide = red.MoveTo(0, y, GLIDE_SECONDS);
        else
            red.Place(0, y);
    }
}
