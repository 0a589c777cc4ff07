/*
 * Lays a fixed-size panel of a finished review's figures centred over the board. Open runs the
 * private constructor, which fills the view, adds it beside the board and registers it with the
 * stage's back panels. The button and that registration both lead to Close, which disposes the
 * view.
 */
using Plimo.Scripts.Core;
using Xiangqi.Engine.Analysis;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>A small panel over the board when a review is done: each side's accuracy and the count of each mark.</summary>
public sealed class ReviewSummary
{
    public static string TITLE => GameTexts.Get("review.title");
    public static string CLOSE => GameTexts.Get("review.close");
    private const float WIDTH = 760, HEIGHT = 480;

    public UIComponent View { get; } = new() { Name = "reviewSummary" };

    private ReviewSummary(Board board, GameReview review)
    {
        View.Resize(WIDTH, HEIGHT);
        // Solid under the plate, so the pieces do not show through the words.
        View.Add(new UIRect(WIDTH, HEIGHT) { FillColor = Xiangqi.Platform.Rendering.Color.Parse("#1e140c"), Touchable = false });
        View.Add(RecordWidgets.Plate(WIDTH, HEIGHT));
        View.Add(RecordWidgets.Text("title", TITLE, 48, 0, 20, WIDTH, 70, TextAlign.Center));
        float y = 110;
        foreach (var (name, side) in new[] { (GameEnd.RED, review.Red), (GameEnd.BLACK, review.Black) })
        {
            // A side without an accuracy gets a dash; the invariant culture keeps the point, so
            // 87.42 reads 87.4.
            var accuracy = side.Accuracy is { } a ? a.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) : "—";
            var line = RecordWidgets.Text("side", GameTexts.Format("review.accuracy", name, accuracy), 40, 40, y, WIDTH - 80, 56);
            line.Color = RecordWidgets.Gold;
            View.Add(line);
            View.Add(RecordWidgets.Text("marks", GameTexts.Format("review.marks", side.Inaccuracies, side.Mistakes, side.Blunders), 34, 40, y + 54, WIDTH - 80, 50));
            // Red's two lines span 110 to 214, black's 234 to 338, clear of the button at 384.
            y += 124;
        }
        View.Add(RecordWidgets.Button("close", CLOSE, (WIDTH - 240) / 2, HEIGHT - 96, 240, 72, Close));
        // The board must already have a parent: the panel becomes its sibling, hence the board's
        // own position in the offsets.
        var parent = board.view.Parent!;
        View.Place(board.view.X + (Board.BOARD_WIDTH - WIDTH) / 2, board.view.Y + (Board.BOARD_HEIGHT - HEIGHT) / 2);
        parent.Add(View);
        Stage.Current.BackPanels.Add(View, Close);
    }

    public static ReviewSummary Open(Board board, GameReview review) => new(board, review);

    public void Close()
    {
        // A repeated call does nothing.
        if (!View.IsDisposed)
            View.Dispose();
    }
}
