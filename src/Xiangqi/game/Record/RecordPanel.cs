using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The band under the board: the move list of the game, the review buttons (first, back, forward, last)
/// beside it, 保存 and 打开, and a short notice. What is shown and reviewed is the <see cref="RecordReview"/>'s,
/// saving and opening the <see cref="RecordFiles"/>'; the band shows them and arranges itself for the window.
/// </summary>
public sealed class RecordPanel
{
    public const float X = 19;
    public const float Y = 1398;
    public const float WIDTH = 1042;
    public const float HEIGHT = 330;

    public const string FIRST = "◀◀";
    public const string BACK = "◀";
    public const string FORWARD = "▶";
    public const string LAST = "▶▶";
    public static string SAVE => GameTexts.Get("record.save");
    public static string OPEN => GameTexts.Get("record.open");
    public static string CLOSE => GameTexts.Get("record.close");
    public static string PROMOTE => GameTexts.Get("record.promote");
    public static string DELETE => GameTexts.Get("record.delete");
    public static string COMMENT => GameTexts.Get("record.comment");
    public static string COMMENT_QUESTION => GameTexts.Get("record.commentQuestion");
    public static string OPENING_COMMENT_QUESTION => GameTexts.Get("record.openingCommentQuestion");

    private readonly Board board;
    private readonly MoveList list;
    private readonly RecordReview review;
    private readonly RecordFiles files;
    private readonly UIRect plate;
    private readonly UIComponent up;
    private readonly UIComponent down;
    private readonly UIComponent promote;
    private readonly UIComponent delete;
    private readonly UIComponent comment;
    private readonly UIComponent screen;
    private readonly UIComponent first;
    private readonly UIComponent back;
    private readonly UIComponent forward;
    private readonly UIComponent last;
    private readonly UIComponent save;
    private readonly UIComponent open;
    private readonly UITextField notice;
    private readonly UITextField header;
    // The list's box as the arrangement gives it: an opened record's header takes its first row.
    private (float X, float Y, float Width, int Rows, float RowHeight, float Font) listBox;
    private int notices;
    private const float NOTICE_SECONDS = 3f;

    /// <summary>The band: the list, its scroll buttons, save and open.</summary>
    public UIComponent View { get; } = new() { Name = "record" };

    /// <summary>The review buttons beside the band.</summary>
    public UIComponent Column { get; } = new() { Name = "review" };

    public MoveList List => list;

    /// <summary>保存, in the band upright and among the controls in landscape.</summary>
    public UIComponent SaveButton => save;

    /// <summary>打开 (返回对局 while a record is open), beside 保存.</summary>
    public UIComponent OpenButton => open;

    /// <summary>What is on display and reviewed: the board's game or an opened one, and the position in it.</summary>
    public RecordReview Review => review;

    /// <summary>Saving the game and opening saved ones.</summary>
    public RecordFiles Files => files;

    /// <summary>Plies of the displayed game up to the position shown.</summary>
    public int ShownPlies => review.ShownPlies;

    public bool Reviewing => review.Reviewing;

    /// <summary>A game opened from the games folder covers the board's own, which waits unseen underneath.</summary>
    public bool ShowingOpened => review.ShowingOpened;

    /// <summary>Told when the review board may have come over the board or left it (an opened game included).</summary>
    public event Action? ReviewChanged;

    /// <summary>Where the last save went, for the drivers that look (tests, the note's screenshots).</summary>
    public string? LastSaved => files.LastSaved;

    /// <summary>The list of saved games while it is open.</summary>
    public SavedGamesList? SavedList => files.SavedList;

    internal RecordPanel(Board board, UIComponent screen, SavedGames games, Func<DateTime>? clock = null)
    {
        this.board = board;
        this.screen = screen;
        clock ??= () => DateTime.Now;
        review = new RecordReview(board, clock);
        files = new RecordFiles(screen, games, clock, Notify);
        View.Resize(WIDTH, HEIGHT);
        View.Place(X, Y);
        plate = RecordWidgets.Plate(WIDTH, HEIGHT);
        View.Add(plate);

        list = new MoveList(700);
        list.View.Place(12, 10);
        list.PlyChosen += review.ShowPly;
        list.PlaceChosen += review.GoTo;
        View.Add(list.View);
        up = Add(RecordWidgets.Button("up", "▲", 720, 10, 130, 110, () => list.ScrollBy(-list.Rows + 1)));
        down = Add(RecordWidgets.Button("down", "▼", 720, 130, 130, 110, () => list.ScrollBy(list.Rows - 1)));
        promote = Add(RecordWidgets.Button("promote", PROMOTE, 0, 0, 0, 0, review.Promote));
        delete = Add(RecordWidgets.Button("delete", DELETE, 0, 0, 0, 0, review.DeleteVariation));
        comment = Add(RecordWidgets.ToolButton("comment", COMMENT, AskComment));
        save = Add(RecordWidgets.ToolButton("save", SAVE, () => Save()));
        open = Add(RecordWidgets.ToolButton("open", OPEN, OpenOrClose));
        notice = RecordWidgets.Text("notice", "", 28, 476, 252, 374, 68);
        View.Add(notice);
        header = RecordWidgets.Text("header", "", MoveList.FONT * 0.8f, 0, 0, 0, 0);
        header.Color = RecordWidgets.Gold;
        View.Add(header);

        // The review buttons stand apart in the right-hand strip, which the result panel over the band leaves
        // free: while that panel shows, the band gives way to it and these stay.
        first = AddToColumn(RecordWidgets.Button("first", FIRST, 0, 0, 0, 0, () => review.ShowPly(0)));
        back = AddToColumn(RecordWidgets.Button("back", BACK, 0, 0, 0, 0, () => Step(-1)));
        forward = AddToColumn(RecordWidgets.Button("forward", FORWARD, 0, 0, 0, 0, () => Step(1)));
        last = AddToColumn(RecordWidgets.Button("last", LAST, 0, 0, 0, 0, review.ToEnd));
        ArrangeUpright();

        screen.Add(View);
        screen.Add(Column);
        review.GameShown += OnGameShown;
        review.PlyShown += OnPlyShown;
        OnGameShown();
    }

    /// <summary>The buttons and the move list written again in the language and notation chosen.</summary>
    public void WriteTexts()
    {
        Label(promote, PROMOTE);
        Label(delete, DELETE);
        Overlay.Title(save, SAVE);
        OnGameShown();
        list.WriteTexts();
    }

    private static void Label(UIComponent button, string text)
    {
        if (button.FindChild("label") is UITextField label)
            label.Text = text;
    }

    /// <summary>The band under the board with the review buttons in a strip at its right, as the upright screen has them.</summary>
    public void ArrangeUpright()
    {
        besideBoard = false;
        KeepResultPanelClear();
        View.Resize(WIDTH, HEIGHT);
        View.Place(X, Y);
        plate.Resize(WIDTH, HEIGHT);
        listBox = (12, 10, 700, MoveList.ROWS, MoveList.ROW_HEIGHT, MoveList.FONT);
        ArrangeList();
        // While a variation is looked at, its two buttons take the lower halves of the scroll buttons' places.
        RecordWidgets.Reshape(up, 720, 10, 130, 53);
        RecordWidgets.Reshape(promote, 720, 71, 130, 53);
        RecordWidgets.Reshape(down, 720, 187, 130, 53);
        RecordWidgets.Reshape(delete, 720, 129, 130, 53);
        View.Add(save);
        View.Add(open);
        Place(save, 12, 252, 200, 68);
        Place(open, 224, 252, 240, 68);
        Place(comment, 476, 252, 130, 68);
        notice.FontSize = 28;
        notice.Resize(232, 68);
        notice.Place(618, 252);

        const float Left = 864, Width = 166, Height = 72, Pitch = 80;
        Column.Resize(Width, HEIGHT);
        Column.Place(X + Left, Y);
        for (int i = 0; i < Column.Children.Count; i++)
            RecordWidgets.Reshape((UIComponent)Column.Children[i], 0, 9 + i * Pitch, Width, Height);
    }

    /// <summary>
    /// The list alone in a box of <paramref name="width"/> × <paramref name="height"/> (as many rows as fit, the
    /// scroll buttons at its right, the notice at its foot), and the review buttons in a row <paramref name="reviewWidth"/>
    /// wide. 保存 and 打开 leave the band: the landscape screen puts them among its controls.
    /// </summary>
    public void ArrangeLandscape(float width, float height, float reviewWidth, float reviewHeight)
    {
        besideBoard = true;
        KeepResultPanelClear();
        const float RowHeight = 38, Font = 30, Pad = 10, ScrollWidth = 56, NoticeHeight = 40;
        View.Resize(width, height);
        plate.Resize(width, height);
        int rows = Math.Max(1, (int)((height - 2 * Pad - NoticeHeight) / RowHeight));
        listBox = (Pad, Pad, width - 3 * Pad - ScrollWidth, rows, RowHeight, Font);
        ArrangeList();
        float scrollHeight = (height - 3 * Pad - NoticeHeight) / 2;
        RecordWidgets.Reshape(up, width - Pad - ScrollWidth, Pad, ScrollWidth, scrollHeight);
        RecordWidgets.Reshape(down, width - Pad - ScrollWidth, 2 * Pad + scrollHeight, ScrollWidth, scrollHeight);
        // The comment's and the variation's buttons at the right of the notice's row.
        const float VariationWidth = 96;
        float row = height - Pad - NoticeHeight;
        Place(comment, width - 3 * (VariationWidth + Pad), row, VariationWidth, NoticeHeight);
        RecordWidgets.Reshape(promote, width - 2 * (VariationWidth + Pad), row, VariationWidth, NoticeHeight);
        RecordWidgets.Reshape(delete, width - VariationWidth - Pad, row, VariationWidth, NoticeHeight);
        foreach (var button in new[] { promote, delete })
            ((UITextField)button.FindChild("label")!).FontSize = 26;
        notice.FontSize = 26;
        notice.Resize(width - 5 * Pad - 3 * VariationWidth, NoticeHeight);
        notice.Place(Pad, height - Pad - NoticeHeight);

        const float Gap = 10;
        Column.Resize(reviewWidth, reviewHeight);
        float buttonWidth = (reviewWidth - 3 * Gap) / 4;
        for (int i = 0; i < Column.Children.Count; i++)
            RecordWidgets.Reshape((UIComponent)Column.Children[i], i * (buttonWidth + Gap), 0, buttonWidth, reviewHeight);
    }

    // The list in its box, one row shorter under the header while an opened record shows.
    private void ArrangeList()
    {
        var (x, y, width, rows, rowHeight, font) = listBox;
        bool headed = review.ShowingOpened && rows > 1;
        header.Visible = headed;
        header.FontSize = font * 0.8f;
        header.Resize(width, rowHeight);
        header.Place(x, y);
        list.Arrange(width, headed ? rows - 1 : rows, rowHeight, font);
        list.View.Place(x, headed ? y + rowHeight : y);
    }

    /// <summary>Review is open after the game has ended, between two players at any time, and for an opened game.</summary>
    public bool ReviewAllowed => review.Allowed;

    public void Step(int plies) => review.Step(plies);

    /// <summary>Shows the game opened from a file; the board's own game waits underneath until <see cref="CloseOpened"/>.</summary>
    public void ShowOpened(PgnGame game) => review.ShowOpened(game);

    public void CloseOpened() => review.CloseOpened();

    /// <summary>Saves the board's game; the file's path, or null when there is nothing to save.</summary>
    public string? Save() => files.Save(review.BoardGame());

    private void OpenOrClose()
    {
        if (review.ShowingOpened)
            review.CloseOpened();
        else
            files.OpenList(review.ShowOpened);
    }

    /// <summary>Asks for the comment of the move that led to the position shown (of the start, before any move).</summary>
    public void AskComment()
    {
        if (!review.Allowed)
            return;
        var question = review.Cursor.Plies > 0 ? COMMENT_QUESTION : OPENING_COMMENT_QUESTION;
        TextDialog.Ask(screen, question, CommentCommands.Text(review.ShownComment) ?? "", review.Comment);
    }

    private void OnGameShown()
    {
        Overlay.Title(open, review.ShowingOpened ? CLOSE : OPEN);
        header.Text = review.ShowingOpened ? RecordHeader.Of(review.Shown) : "";
        if (header.Visible != (review.ShowingOpened && listBox.Rows > 1))
            ArrangeList();
        KeepResultPanelClear();
        // A result panel made by another listener of the same change exists from the next frame on.
        Stage.Current.Timers.Schedule(0, _ =>
        {
            if (!View.IsDisposed)
                KeepResultPanelClear();
        });
        list.Show(review.Cursor);
        UpdateButtons();
        ReviewChanged?.Invoke();
    }

    private void OnPlyShown()
    {
        list.Mark();
        KeepResultPanelClear();
        UpdateButtons();
        ReviewChanged?.Invoke();
    }

    /// <summary>
    /// Upright the result panel and the band share the place under the board: while a game is looked through
    /// the panel steps aside for the list, otherwise the band steps aside for the panel. In landscape the panel
    /// stands over the board, clear of the band, and gives way only to the review board.
    /// </summary>
    private void KeepResultPanelClear()
    {
        bool resultShown = false;
        if (board.tips is { IsDisposed: false } tips)
        {
            tips.Visible = !review.Reviewing;
            resultShown = tips.Visible;
        }
        View.Visible = besideBoard || !resultShown;
    }

    // Set by the landscape arrangement: the band stands in the column beside the board.
    private bool besideBoard;

    private void UpdateButtons()
    {
        board.feedback.Status.ShowRecord(review.ShowingOpened ? RecordHeader.Where(review.Cursor) : null);
        bool allowed = review.Allowed;
        var cursor = review.Cursor;
        bool atEnd = cursor.Index == cursor.Line.Moves.Count;
        RecordWidgets.Enable(first, allowed && cursor.Plies > 0);
        RecordWidgets.Enable(back, allowed && cursor.Plies > 0);
        RecordWidgets.Enable(forward, allowed && !atEnd);
        RecordWidgets.Enable(last, allowed && !atEnd);
        promote.Visible = delete.Visible = allowed && !cursor.OnMainLine;
        comment.Visible = allowed && (review.Reviewing || cursor.Plies > 0);
    }

    /// <summary>A short word beside the save and open buttons, for a few seconds.</summary>
    public void Notify(string text)
    {
        notice.Text = text;
        int mine = ++notices;
        Stage.Current.Timers.Schedule(NOTICE_SECONDS, _ =>
        {
            if (mine == notices && !View.IsDisposed)
                notice.Text = "";
        });
    }

    private static void Place(UIComponent button, float x, float y, float width, float height)
    {
        button.Place(x, y);
        button.Resize(width, height);
    }

    private UIComponent Add(UIComponent button)
    {
        View.Add(button);
        return button;
    }

    private UIComponent AddToColumn(UIComponent button)
    {
        Column.Add(button);
        return button;
    }
}
