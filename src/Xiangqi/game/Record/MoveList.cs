using Plimo.Scripts.Core;
using Xiangqi.Engine.Analysis;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The moves of a game (棋谱), one numbered full move of the main line a row, red's then black's, in Chinese
/// notation with the glyphs the pieces show (<see cref="PieceImages.Glyphs"/>). Under the row of a move the record's comment on it and the
/// variations played instead of it follow in place, indented, smaller and fainter, every move clickable. A few
/// rows show at a time (as many as the arrangement gives it room for); the marked move is kept in view and
/// the list scrolls by rows. A click on a main-line move tells <see cref="PlyChosen"/> how many plies lead up
/// to it, one on a variation's move tells <see cref="PlaceChosen"/> its place in the tree. A reviewed game's
/// main-line moves carry their marks (?! ? ??) in the marks' colours.
/// </summary>
public sealed class MoveList
{
    /// <summary>The rows the upright arrangement shows.</summary>
    public const int ROWS = 5;
    public const float ROW_HEIGHT = 48;
    public const float FONT = 40;
    public static string EMPTY => GameTexts.Get("record.empty");

    // Variations and comments read as asides to the main line.
    private const float ASIDE_FONT = 0.78f;
    private const float INDENT = 0.9f;

    private readonly List<string> texts = [];
    private readonly List<Row> rows = [];
    private readonly List<UIObject> asides = [];
    private UITextField[] numbers = [];
    private UIComponent[] cells = [];
    private UIRect marker = new();
    private UITextField empty = new();
    private RecordCursor? cursor;
    private float width;
    private float rowHeight;
    private float font;
    private float numberWidth;
    private int firstSide;
    private int markedRow = -1;
    private IReadOnlyList<MoveMark>? moveMarks;

    public UIComponent View { get; } = new() { Name = "moveList" };

    /// <summary>The first row in view, 0 for the first.</summary>
    public int TopRow { get; private set; }

    /// <summary>Rows of the whole list: the main line's full moves, and the rows of its comments and variations.</summary>
    public int RowCount => rows.Count;

    /// <summary>The text of each move of the main line, in order.</summary>
    public IReadOnlyList<string> Texts => texts;

    /// <summary>The text of each row of comments and variations, in order (moves and comments joined by spaces).</summary>
    public IEnumerable<string> Asides => rows.Where(r => r.Tokens is not null).Select(r => new string(' ', r.Depth) + string.Join(' ', r.Tokens!.Select(t => t.Text)));

    public event Action<int>? PlyChosen;

    public event Action<IReadOnlyList<(PgnLine Line, int Count)>>? PlaceChosen;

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
        asides.Clear();
        this.width = width;
        this.rowHeight = rowHeight;
        this.font = font;
        View.Resize(width, rows * rowHeight);
        numberWidth = font * 2.4f;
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
        if (cursor is not null)
            Build();
        TopRow = Math.Clamp(TopRow, 0, Math.Max(0, RowCount - rows));
        Mark();
    }

    /// <summary>The moves written again in the notation chosen, and the empty list's line in the language chosen.</summary>
    public void WriteTexts()
    {
        empty.Text = EMPTY;
        if (cursor is not null)
            Show(cursor);
    }

    /// <summary>Shows the cursor's game, its main line and its asides, with the place it stands on marked.</summary>
    public void Show(RecordCursor shown)
    {
        cursor = shown;
        moveMarks = null;
        Build();
        Mark();
    }

    /// <summary>The review's mark of each main-line move (null: none), until another game is shown.</summary>
    public void SetMarks(IReadOnlyList<MoveMark>? marks)
    {
        moveMarks = marks;
        Redraw();
    }

    /// <summary>Marks the move the cursor stands after (none at the start) and scrolls it into view.</summary>
    public void Mark()
    {
        markedRow = MarkedRow();
        if (markedRow < 0)
            TopRow = 0;
        else if (markedRow < TopRow)
            TopRow = markedRow;
        else if (markedRow >= TopRow + Rows)
            TopRow = markedRow - Rows + 1;
        Redraw();
    }

    public void ScrollBy(int rows)
    {
        TopRow = Math.Clamp(TopRow + rows, 0, Math.Max(0, RowCount - Rows));
        Redraw();
    }

    // A row of the list: a full move of the main line (no tokens), or a run of a variation's moves and comments.
    private sealed record Row(int FullMove, int Depth, List<Token>? Tokens);

    // A move (with its place in the tree) or a comment (no place) in a row of asides.
    private sealed record Token(string Text, IReadOnlyList<(PgnLine Line, int Count)>? Place, float Width);

    private void Build()
    {
        texts.Clear();
        rows.Clear();
        var game = cursor!.Game;
        var pos = game.PositionAfter(0);
        firstSide = pos.sdPlayer;
        foreach (int mv in game.Moves)
        {
            texts.Add(MoveWords.Write(pos, mv));
            pos.makeMove(mv);
        }
        var line = game.Line;
        if (CommentCommands.Text(line.Comment) is { } opening)
            Flush([Comment(opening)], 0);
        int fullMoves = texts.Count == 0 ? 0 : (texts.Count + firstSide + 1) / 2;
        for (int fullMove = 0; fullMove < fullMoves; fullMove++)
        {
            rows.Add(new Row(fullMove, 0, null));
            for (int side = 0; side < 2; side++)
            {
                int ply = fullMove * 2 + side - firstSide;
                if (ply < 0 || ply >= texts.Count || line.NoteOf(ply) is not { } note)
                    continue;
                if (CommentCommands.Text(note.Comment) is { } said)
                    Flush([Comment(said)], 1);
                foreach (var variation in note.Variations)
                    Flow(variation, 1, [(line, ply)], ply);
            }
        }
    }

    // A variation's moves from the position at parent, its comments among them and its own variations under them.
    private void Flow(PgnLine variation, int depth, List<(PgnLine Line, int Count)> parent, int startPly)
    {
        var at = new RecordCursor(cursor!.Game);
        at.GoTo(parent);
        var pos = at.Position();
        var tokens = new List<Token>();
        bool numbered = false;
        for (int i = 0; i < variation.Moves.Count; i++)
        {
            int ply = startPly + i, mv = variation.Moves[i];
            int number = (ply + firstSide) / 2 + 1;
            bool red = ((ply + firstSide) & 1) == 0;
            string prefix = red ? $"{number}." : numbered ? "" : $"{number}…";
            numbered = true;
            string text = prefix + MoveWords.Write(pos, mv);
            tokens.Add(new Token(text, [.. parent, (variation, i + 1)], Measure(text)));
            var note = variation.NoteOf(i);
            if (CommentCommands.Text(note?.Comment) is { } said)
                tokens.Add(Comment(said));
            if (note is { Variations.Count: > 0 })
            {
                Flush(tokens, depth);
                tokens = [];
                numbered = false;
                foreach (var nested in note.Variations)
                    Flow(nested, depth + 1, [.. parent, (variation, i)], ply);
            }
            pos.makeMove(mv);
        }
        Flush(tokens, depth);
    }

    private Token Comment(string text) => new(text, null, Measure(text));

    // Lays tokens into rows as wide as the list leaves at the depth; a comment too long for a row is cut across rows.
    private void Flush(List<Token> tokens, int depth)
    {
        if (tokens.Count == 0)
            return;
        float room = width - numberWidth - depth * font * INDENT;
        float gap = font * ASIDE_FONT * 0.5f;
        var row = new List<Token>();
        float used = 0;
        foreach (var whole in tokens)
        {
            foreach (var token in Cut(whole, room))
            {
                if (row.Count > 0 && used + gap + token.Width > room)
                {
                    rows.Add(new Row(-1, depth, row));
                    row = [];
                    used = 0;
                }
                used += (row.Count > 0 ? gap : 0) + token.Width;
                row.Add(token);
            }
        }
        rows.Add(new Row(-1, depth, row));
    }

    private IEnumerable<Token> Cut(Token token, float room)
    {
        if (token.Width <= room || token.Place is not null)
        {
            yield return token;
            yield break;
        }
        int start = 0;
        while (start < token.Text.Length)
        {
            int end = start + 1;
            while (end < token.Text.Length && Measure(token.Text[start..(end + 1)]) <= room)
                end++;
            var piece = token.Text[start..end];
            yield return new Token(piece, null, Measure(piece));
            start = end;
        }
    }

    // The glyphs of the game's font: the CJK ones square, the Latin ones about half as wide.
    private float Measure(string text) => text.Sum(c => c < 0x2E80 ? 0.55f : 1f) * font * ASIDE_FONT;

    private int MarkedRow()
    {
        if (cursor is null || cursor.Plies == 0)
            return -1;
        if (cursor.OnMainLine)
        {
            int fullMove = (cursor.Index - 1 + firstSide) / 2;
            return rows.FindIndex(r => r.Tokens is null && r.FullMove == fullMove);
        }
        var place = cursor.Place;
        return rows.FindIndex(r => r.Tokens is not null && r.Tokens.Any(t => SamePlace(t.Place, place)));
    }

    private static bool SamePlace(IReadOnlyList<(PgnLine Line, int Count)>? a, IReadOnlyList<(PgnLine Line, int Count)> b) =>
        a is not null && a.Count == b.Count && a.Zip(b).All(p => ReferenceEquals(p.First.Line, p.Second.Line) && p.First.Count == p.Second.Count);

    private void Redraw()
    {
        foreach (var aside in asides)
            aside.Dispose();
        asides.Clear();
        empty.Visible = texts.Count == 0;
        marker.Visible = false;
        int marked = cursor is { OnMainLine: true } ? cursor.Index - 1 : -1;
        for (int row = 0; row < Rows; row++)
        {
            var shown = TopRow + row < rows.Count ? rows[TopRow + row] : null;
            numbers[row].Text = shown is { Tokens: null } ? $"{shown.FullMove + 1}." : "";
            for (int side = 0; side < 2; side++)
            {
                var cell = cells[row * 2 + side];
                var text = (UITextField)cell.FindChild("text")!;
                int ply = shown is { Tokens: null } ? shown.FullMove * 2 + side - firstSide : -1;
                bool present = shown is { Tokens: null } && ply >= 0 && ply < texts.Count;
                var mark = present && moveMarks is { } marks && ply < marks.Count ? marks[ply] : MoveMark.None;
                text.Text = present ? texts[ply] + mark.Symbol() : shown is { Tokens: null } && ply < 0 ? "……" : "";
                text.Color = mark != MoveMark.None ? ReviewGraph.Colour(mark)
                    : ply == marked ? RecordWidgets.Cream : side == 0 ? RecordWidgets.Red : RecordWidgets.Cream;
                cell.UserData = present ? ply : null;
                cell.Visible = shown is not { Tokens: not null };
                if (present && ply == marked)
                {
                    marker.Place(cell.X + 2, cell.Y + 2);
                    marker.Visible = true;
                }
            }
            if (shown is { Tokens: { } tokens })
                DrawAsides(tokens, shown.Depth, row * rowHeight);
        }
    }

    private void DrawAsides(List<Token> tokens, int depth, float y)
    {
        float size = font * ASIDE_FONT, x = numberWidth + depth * font * INDENT, gap = size * 0.5f;
        foreach (var token in tokens)
        {
            var widget = new UIComponent { Name = token.Place is null ? "comment" : "aside" };
            widget.Resize(token.Width + gap, rowHeight);
            widget.Place(x - gap / 2, y);
            bool marked = cursor is not null && SamePlace(token.Place, cursor.Place);
            if (marked)
                widget.Add(new UIRect(token.Width + gap, rowHeight - 4) { FillColor = RecordWidgets.Gold.Fade(0.35f), StrokeColor = RecordWidgets.Cream, StrokeWidth = 2, Touchable = false });
            var text = RecordWidgets.Text("text", token.Text, size, gap / 2, 0, token.Width + 4, rowHeight);
            text.Color = token.Place is null ? RecordWidgets.Gold.Fade(0.8f) : marked ? RecordWidgets.Cream : RecordWidgets.Cream.Fade(0.7f);
            widget.Add(text);
            if (token.Place is { } place)
            {
                widget.UserData = place;
                widget.AddClickHandler(() => PlaceChosen?.Invoke(place));
            }
            View.Add(widget);
            asides.Add(widget);
            x += token.Width + gap;
        }
    }
}
