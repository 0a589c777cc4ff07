using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>One arrow on the board: a move, its width in design pixels and its colour.</summary>
public readonly record struct BoardArrow(int Move, float Width, Color Color);

/// <summary>
/// Arrows over the board from a move's point to its target, drawn as strips of rectangles that fill the
/// arrow's outline (a shaft and a head) without overlapping, so a see-through colour stays even.
/// </summary>
public sealed class BoardArrows
{
    // Strips this many design pixels thick: smooth enough at any window size the board is shown at.
    private const float STRIP = 2;

    private readonly Board board;
    private BoardArrow[] shown = [];

    public UIComponent View { get; } = new() { Name = "arrows", Touchable = false };

    public BoardArrows(Board board)
    {
        this.board = board;
        View.Resize(Board.BOARD_WIDTH, Board.BOARD_HEIGHT);
        View.Visible = false;
    }

    /// <summary>Draws these arrows over the board, in front of whatever covers it; none hides the layer.</summary>
    public void Show(IReadOnlyList<BoardArrow> arrows)
    {
        // The same arrows again (most new depths keep them) cost nothing.
        if (!arrows.SequenceEqual(shown))
        {
            foreach (var child in View.Children.ToArray())
                child.Dispose();
            foreach (var arrow in arrows)
                Draw(arrow);
            shown = [.. arrows];
        }
        View.Visible = arrows.Count > 0;
        if (board.view.Parent is { } parent)
        {
            View.Place(board.view.X, board.view.Y);
            parent.Add(View);
        }
    }

    public void Hide() => Show([]);

    private void Draw(BoardArrow arrow)
    {
        var (x0, y0) = Centre(Position.SRC(arrow.Move));
        var (x1, y1) = Centre(Position.DST(arrow.Move));
        float dx = x1 - x0, dy = y1 - y0;
        float length = MathF.Sqrt(dx * dx + dy * dy);
        if (length < 1)
            return;
        float ux = dx / length, uy = dy / length;
        float half = arrow.Width / 2;
        float headLength = MathF.Min(arrow.Width * 2.4f, length * 0.6f);
        float headHalf = arrow.Width * 1.5f;
        // The shaft starts a little off the piece's centre and stops where the head begins.
        float sx = x0 + ux * half, sy = y0 + uy * half;
        float bx = x1 - ux * headLength, by = y1 - uy * headLength;
        (float X, float Y)[] shaft =
        [
            (sx - uy * half, sy + ux * half), (bx - uy * half, by + ux * half),
            (bx + uy * half, by - ux * half), (sx + uy * half, sy - ux * half),
        ];
        (float X, float Y)[] head = [(bx - uy * headHalf, by + ux * headHalf), (x1, y1), (bx + uy * headHalf, by - ux * headHalf)];
        // Strips run across the arrow's longer extent, so a straight arrow is a handful of rectangles.
        bool across = MathF.Abs(dy) > MathF.Abs(dx);
        Fill(shaft, across, arrow.Color);
        Fill(head, across, arrow.Color);
    }

    // Fills a convex outline with strips: columns when across, else rows.
    private void Fill((float X, float Y)[] outline, bool columns, Color color)
    {
        float U((float X, float Y) p) => columns ? p.X : p.Y;
        float V((float X, float Y) p) => columns ? p.Y : p.X;
        float min = outline.Min(U), max = outline.Max(U);
        for (float u = min; u < max; u += STRIP)
        {
            float at = Math.Min(u + STRIP / 2, max);
            float lo = float.MaxValue, hi = float.MinValue;
            for (int i = 0; i < outline.Length; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Length];
                float ua = U(a), ub = U(b);
                if ((at < ua && at < ub) || (at > ua && at > ub) || ua == ub)
                    continue;
                float v = V(a) + (at - ua) / (ub - ua) * (V(b) - V(a));
                lo = MathF.Min(lo, v);
                hi = MathF.Max(hi, v);
            }
            if (hi <= lo)
                continue;
            float thickness = MathF.Min(STRIP, max - u);
            var strip = new UIRect(columns ? thickness : hi - lo, columns ? hi - lo : thickness) { FillColor = color, Touchable = false };
            strip.Place(columns ? u : lo, columns ? lo : u);
            View.Add(strip);
        }
    }

    private (float X, float Y) Centre(int sq) => (board.ViewX(sq) + Board.SQUARE_SIZE / 2f, board.ViewY(sq) + Board.SQUARE_SIZE / 2f);
}
