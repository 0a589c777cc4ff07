using Xiangqi.Engine.Analysis;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Red's win chance over a reviewed game, one column a position, filled up from the middle for red and down
/// for black; the marked moves show as dots in their colours and the shown position as a bright line. A click
/// on a column tells <see cref="PlyChosen"/> its position, and so does dragging across the columns while the
/// button is held (the stage reports moves only while pressed, so a resting window stays asleep).
/// </summary>
public sealed class ReviewGraph : IDisposable
{
    public static readonly Color InaccuracyColour = Color.Parse("#56b4e9");
    public static readonly Color MistakeColour = Color.Parse("#e69f00");
    public static readonly Color BlunderColour = Color.Parse("#df5353");
    private static readonly Color RedFill = Color.Parse("#c8352acc");
    private static readonly Color BlackFill = Color.Parse("#f6e3b4aa");

    private readonly UIRect plate;
    private readonly UIRect middleLine;
    private readonly UIRect current;
    private readonly UIComponent columns = new() { Name = "columns" };
    private readonly Stage stage = Stage.Current;
    private int count;
    private int marked = -1;
    private (GameReview Review, float Width, float Height)? drawn;

    public UIComponent View { get; } = new() { Name = "reviewGraph" };

    /// <summary>Told the number of plies up to the clicked position.</summary>
    public event Action<int>? PlyChosen;

    public ReviewGraph(float width, float height)
    {
        View.Resize(width, height);
        plate = RecordWidgets.Plate(width, height);
        View.Add(plate);
        columns.Resize(width, height);
        View.Add(columns);
        middleLine = new UIRect(width, 1) { FillColor = RecordWidgets.Gold, Touchable = false };
        View.Add(middleLine);
        current = new UIRect(3, height) { Name = "current", FillColor = RecordWidgets.Cream, Touchable = false, Visible = false };
        View.Add(current);
        stage.Dragging += OnDragging;
    }

    /// <summary>A press that began on a column and moves along the graph shows the position under the pointer.</summary>
    private void OnDragging(UIObject pressed, float windowX, float windowY)
    {
        var area = columns.BoundsOnWindow();
        if (pressed.Parent != columns || count == 0 || area.Width <= 0)
            return;
        int plies = Math.Clamp((int)((windowX - area.X) / area.Width * count), 0, count - 1);
        if (plies != marked)
            PlyChosen?.Invoke(plies);
    }

    /// <summary>The stage lets go of the graph, so a screen that has left is not kept by it.</summary>
    public void Dispose() => stage.Dragging -= OnDragging;

    public static Color Colour(MoveMark mark) => mark switch
    {
        MoveMark.Inaccuracy => InaccuracyColour,
        MoveMark.Mistake => MistakeColour,
        _ => BlunderColour,
    };

    /// <summary>Draws the review's curve <paramref name="height"/> tall.</summary>
    public void Show(GameReview review, float height)
    {
        // Drawn already at this size: a new depth of analysis or another move shown changes only the marker.
        if (drawn is var (same, drawnWidth, drawnHeight) && ReferenceEquals(same, review) && drawnWidth == View.Width && drawnHeight == height)
            return;
        drawn = (review, View.Width, height);
        foreach (var child in columns.Children.ToArray())
            child.Dispose();
        View.Resize(View.Width, height);
        plate.Resize(View.Width, height);
        columns.Resize(View.Width, height);
        middleLine.Place(0, height / 2);
        current.Resize(3, height);
        count = review.Positions.Count;
        float width = View.Width / count, middle = View.Height / 2, reach = middle - 4;
        for (int i = 0; i < count; i++)
        {
            int plies = i;
            var column = new UIComponent { Name = "ply" + i };
            column.Resize(width, View.Height);
            column.Place(i * width, 0);
            column.AddClickHandler(() => PlyChosen?.Invoke(plies));
            double wc = review.RedWinChance(i);
            float h = (float)Math.Abs(wc) * reach;
            if (h >= 0.5f)
            {
                var fill = new UIRect(MathF.Max(width, 1), h) { FillColor = wc > 0 ? RedFill : BlackFill, Touchable = false };
                fill.Place(0, wc > 0 ? middle - h : middle);
                column.Add(fill);
            }
            // A move's mark sits on the position it led to.
            if (i > 0 && review.Moves[i - 1].Mark is var mark and not MoveMark.None)
            {
                float dot = MathF.Max(8, MathF.Min(14, width));
                var marker = new UIRect(dot, dot) { FillColor = Colour(mark), Touchable = false };
                marker.Place((width - dot) / 2, wc > 0 ? middle - h - dot / 2 : middle + h - dot / 2);
                column.Add(marker);
            }
            columns.Add(column);
        }
    }

    /// <summary>Marks the position after <paramref name="plies"/> plies.</summary>
    public void Mark(int plies)
    {
        if (count == 0)
            return;
        float width = View.Width / count;
        marked = Math.Clamp(plies, 0, count - 1);
        current.Place(marked * width + width / 2 - 1.5f, 0);
        current.Visible = true;
    }
}
