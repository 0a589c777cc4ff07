using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The file numbers along the board's top and bottom edges, as the notation counts them: each side numbers the
/// files from its own right, red in Chinese numerals (九…一 along red's edge), black in figures (1…9 along
/// black's); with moves written in WXF or ICCS red's are figures too. Whoever sits at the bottom reads their
/// numbers there, the board turned round or not.
/// </summary>
public sealed class BoardCoordinates
{
    public const float FONT = 30;
    public const float HEIGHT = 34;

    private static readonly string[] s_red = ["一", "二", "三", "四", "五", "六", "七", "八", "九"];
    private static readonly string[] s_black = ["１", "２", "３", "４", "５", "６", "７", "８", "９"];

    private readonly Board board;
    private readonly UITextField[] top = new UITextField[9];
    private readonly UITextField[] bottom = new UITextField[9];

    /// <summary>The row above the board.</summary>
    public UIComponent Top { get; } = new() { Name = "filesTop", Touchable = false };

    /// <summary>The row under the board.</summary>
    public UIComponent Bottom { get; } = new() { Name = "filesBottom", Touchable = false };

    public BoardCoordinates(Board board)
    {
        this.board = board;
        foreach (var (row, fields) in new[] { (Top, top), (Bottom, bottom) })
        {
            row.Resize(Board.BOARD_WIDTH, HEIGHT);
            for (int file = 0; file < 9; file++)
            {
                fields[file] = RecordWidgets.Text("file", "", FONT, Board.SQUARE_LEFT + file * Board.SQUARE_SIZE, 0, Board.SQUARE_SIZE, HEIGHT, TextAlign.Center);
                fields[file].Color = RecordWidgets.Gold;
                row.Add(fields[file]);
            }
        }
        board.Turned += Refresh;
        Refresh();
    }

    /// <summary>The text over (or under) the file at <paramref name="column"/> from the screen's left, 0–8.</summary>
    public string TopText(int column) => top[column].Text;

    public string BottomText(int column) => bottom[column].Text;

    public void Refresh()
    {
        var red = MoveWords.Notation == MoveNotation.Chinese ? s_red : s_black;
        // Red's own right is the screen's right when red sits at the bottom.
        var (below, above) = board.flipped ? (s_black, red) : (red, s_black);
        for (int column = 0; column < 9; column++)
        {
            bottom[column].Text = below[8 - column];
            top[column].Text = above[column];
        }
    }

    /// <summary>Puts the two rows just above and under the board, wherever it stands on the screen.</summary>
    public void Place()
    {
        var view = board.view;
        Top.Place(view.X, view.Y - HEIGHT);
        Bottom.Place(view.X, view.Y + Board.BOARD_HEIGHT);
    }
}
