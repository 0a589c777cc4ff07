using Xiangqi.Engine.Analysis;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The moves of a game (棋谱), one numbered full move a row, red's then black's, in Chinese notation with
/// the glyphs the pieces show. A few rows show at a time (as many as the arrangement gives it room for); the
/// marked move is kept in view and the list scrolls by rows. A click on a move tells <see cref="PlyChosen"/>
/// how many plies lead up to it. A reviewed game's moves carry their marks (?! ? ??) in the marks' colours.
/// </summary>
public sealed class MoveList
{
    /// <summary>The script the piece discs are drawn in, so the moves read as the board looks.</summary>
    public static readonly NotationGlyphs GLYPHS = NotationGlyphs.Traditional;

    /// <summary>The rows the upright arrangement shows.</summary>
    public const int ROWS = 5;
    public const float ROW_HEIGHT = 48;
    public const float FONT = 40;
    public const string EMPTY = "棋谱：还没有走棋";

    private readonly List<string> texts = [];
    private UITextField[] numbers = [];
    private UIComponent[] cells = [];
    private UIRect marker = new();
    private UITextField empty = new();
    private int firstSide;
    private int marked = -1;
    private IReadOnlyList<MoveMark>? moveMarks;

    public UIComponent View { get; } = new() { Name = "moveList" };

    /// <summary>The first row in view, 0 for the first full move.</summary>
    public int TopRow { get; private set; }

    // A game black begins opens with red's blank; with no move yet there is no row at all.
    public int RowCount => texts.Count == 0 ? 0 : (texts.Count + firstSide + 1) / 2;

    /// <summary>The text of each move shown, in order.</summary>
    public IReadOnlyList<string> Texts => texts;

    public event Action<int>? PlyChosen;

    /// <summary>The rows in view.</summary>
    public int Rows => numbers.Length;

    /// <summary>Rows a notch of the wheel scrolls.</summary>
    public const int WHEEL_ROWS = 3;

    public MoveList(float width)
    {
        Arrange(width, ROWS, ROW_HEIGHT, FONT);
        // Turned away from the player the wheel goes back towards the first move, as lists scroll.
        View.AddScrollHandler(notches => ScrollBy(-(int)MathF.Round(notches * WHEEL_ROWS)));
    }

    /// <summary>Builds the rows again: <paramref name="rows"/> of them, <paramref name="rowHeight"/> apart, the text <paramref name="font"/> tall.</summary>
    public void Arrange(float width, int rows, float rowHeight, float font)
    {
        foreach (var child in View.Children.ToArray())
            child.Dispose();
        View.Resize(width, rows * rowHeight);
        float numberWidth = font * 2.4f;
        // A wide column keeps the two moves of a row close enough to read as one row.
        float moveWidth = Math.Min((width - numberWidth) / 2, font * 8);
        marker = new UIRect(moveWidth - 8, rowHeight - 4) { Name = "marker", FillColor = RecordWidgets.Gold.Fade(0.35f), StrokeColor = RecordWidgets.Cream, StrokeWidth = 2, Touchable = false, Visible = false };
        View.Add(marker);
        numbers = new UITextField[rows];
        cells = new UIComponent[rows * 2];
        for (int row = 0; row < rows; row++)
        {
            numbers[row] = RecordWidgets.Text("number", "", font, 0, row * rowHeight, numberWidth - 12, rowHeight, TextAlign.Right);
            numbers[row].Color = RecordWidgets.Gold;
            View.Add(numbers[row]);
            for (int side = 0; side < 2; side++)
            {
                var cell = new UIComponent { Name = side == 0 ? "red" : "black" };
                cell.Resize(moveWidth, rowHeight);
                cell.Place(numberWidth + side * moveWidth, row * rowHeight);
                cell.Add(RecordWidgets.Text("text", "", font, 8, 0, moveWidth - 16, rowHeight));
                cell.AddClickHandler(() =>
                {
                    if (cell.UserData is int ply)
                        PlyChosen?.Invoke(ply + 1);
                });
                cells[row * 2 + side] = cell;
                View.Add(cell);
            }
        }
        empty = RecordWidgets.Text("empty", EMPTY, font, numberWidth, 0, width - numberWidth, rowHeight);
        View.Add(empty);
        TopRow = Math.Clamp(TopRow, 0, Math.Max(0, RowCount - rows));
        Mark(marked + 1);
    }

    /// <summary>Shows the game's moves with the one that ends the first <paramref name="shownPlies"/> plies marked (none at 0).</summary>
    public void Show(PgnGame game, int shownPlies)
    {
        texts.Clear();
        moveMarks = null;
        var pos = game.PositionAfter(0);
        firstSide = pos.sdPlayer;
        foreach (int mv in game.Moves)
        {
            texts.Add(MoveText.Write(pos, mv, MoveNotation.Chinese, GLYPHS));
            pos.makeMove(mv);
        }
        Mark(shownPlies);
    }

    /// <summary>Marks the move ending the first <paramref name="shownPlies"/> plies and scrolls it into view.</summary>
    public void Mark(int shownPlies)
    {
        marked = shownPlies - 1;
        if (marked >= 0)
        {
            int row = (marked + firstSide) / 2;
            if (row < TopRow)
                TopRow = row;
            else if (row >= TopRow + Rows)
                TopRow = row - Rows + 1;
        }
        else
        {
            TopRow = 0;
        }
        Redraw();
    }

    /// <summary>The review's mark of each move shown (null: none), from now until the game shown changes.</summary>
    public void SetMarks(IReadOnlyList<MoveMark>? marks)
    {
        moveMarks = marks;
        Redraw();
    }

    public void ScrollBy(int rows)
    {
        TopRow = Math.Clamp(TopRow + rows, 0, Math.Max(0, RowCount - Rows));
        Redraw();
    }

    private void Redraw()
    {
        empty.Visible = texts.Count == 0;
        marker.Visible = false;
        for (int row = 0; row < Rows; row++)
        {
            int fullMove = TopRow + row;
            numbers[row].Text = fullMove < RowCount ? $"{fullMove + 1}." : "";
            for (int side = 0; side < 2; side++)
            {
                int ply = fullMove * 2 + side - firstSide;
                var cell = cells[row * 2 + side];
                var text = (UITextField)cell.FindChild("text")!;
                bool present = ply >= 0 && ply < texts.Count;
                var mark = present && moveMarks is { } marks && ply < marks.Count ? marks[ply] : MoveMark.None;
                text.Text = present ? texts[ply] + mark.Symbol() : fullMove < RowCount && ply < 0 ? "……" : "";
                text.Color = mark != MoveMark.None ? ReviewGraph.Colour(mark)
                    : ply == marked ? RecordWidgets.Cream : side == 0 ? RecordWidgets.Red : RecordWidgets.Cream;
                cell.UserData = present ? ply : null;
                if (present && ply == marked)
                {
                    marker.Place(cell.X + 2, cell.Y + 2);
                    marker.Visible = true;
                }
            }
        }
    }
}
