using System.Runtime.CompilerServices;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Where the chess screen's parts stand in each arrangement. Upright they keep the package's places (and the
/// places their makers gave them); in landscape the board fills the height at the left and a column at the
/// right holds, from the top: the back button and the title, whose turn and who plays, the clock slot, the move
/// list with the review buttons, the controls and the status line. The panels then open over the board alone.
/// Every change of the window's shape lays the screen out again at once; nothing is rebuilt, so the game, a
/// selection, a review or an open panel go on as they were.
/// </summary>
public sealed class ChessLayout
{
    public const float BOARD_LEFT = 24;
    public const float EVAL_WIDTH = 24;
    public const float COLUMN_LEFT = BOARD_LEFT + Board.BOARD_WIDTH + 8 + EVAL_WIDTH + 14;
    public const float COLUMN_RIGHT_MARGIN = 28;

    /// <summary>A column at least this wide sets the analysis area beside the move list rather than under it.</summary>
    public const float WIDE_COLUMN = 980;

    private const float Gap = 10;
    private const float TopMargin = 18;
    private const float BottomMargin = 22;
    private const float TitleHeight = 96;
    private const float TurnHeight = 52;
    private const float ClockHeight = 104;
    private const float ReviewHeight = 64;
    private const float ToolHeight = 76;
    private const float StatusHeight = 64;
    private const float NarrowAnalysisHeight = 220;

    private static readonly ConditionalWeakTable<UIComponent, ChessLayout> s_layouts = [];

    private static readonly string[] s_tools = ["btnUndo", "btnHint", "btnDraw", "btnResign", "btnNew", "btnSettings"];

    // The package's parts and those others add from outside (the way home, a challenge's goal).
    private static readonly HashSet<string> s_moved = ["header", "title", "board", "hint", "back", "endgameGoal", .. s_tools];

    private readonly UIComponent screen;
    private readonly Dictionary<UIObject, Upright> upright = [];
    private Board? board;
    private RecordPanel? record;
    private TurnLine? turn;
    private BoardCoordinates? coordinates;

    public ChessLayout(UIComponent screen)
    {
        this.screen = screen;
        s_layouts.AddOrUpdate(screen, this);
        foreach (var slot in new[] { ClockSlot, AnalysisSlot, EvalSlot })
            screen.Add(slot);
        Stage.Current.Root.AddResizeHandler(screen, Apply);
    }

    /// <summary>The clocks' place: the column under the turn in landscape, the header's right end upright.</summary>
    public UIComponent ClockSlot { get; } = new() { Name = "clockSlot" };

    /// <summary>The engine lines' place in the column; upright it has no room and no size.</summary>
    public UIComponent AnalysisSlot { get; } = new() { Name = "analysisSlot", Visible = false };

    /// <summary>A strip along the board for an evaluation bar, beside its left edge upright and its right edge in landscape.</summary>
    public UIComponent EvalSlot { get; } = new() { Name = "evalSlot" };

    /// <summary>Whether the analysis area is wanted; a narrow column then gives it part of the move list's height.</summary>
    public bool AnalysisShown
    {
        get => AnalysisSlot.Visible;
        set
        {
            AnalysisSlot.Visible = value;
            Apply();
        }
    }

    public Arrangement Arrangement { get; private set; }

    /// <summary>The turn line and the files' numbers again in the language and notation chosen.</summary>
    public void WriteTexts()
    {
        turn?.Refresh();
        coordinates?.Refresh();
    }

    /// <summary>The file numbers along the board, once the board exists.</summary>
    public BoardCoordinates? Coordinates => coordinates;

    /// <summary>Told after every pass, for whoever fills a slot.</summary>
    public event Action? Arranged;

    /// <summary>Where the panels (questions, settings) open: over the board in landscape, over everything upright.</summary>
    public RectF PanelArea => Arrangement == Arrangement.Landscape
        ? new RectF(0, 0, COLUMN_LEFT - 14, screen.Height)
        : new RectF(0, 0, screen.Width, screen.Height);

    /// <summary>In landscape, the row under the title where whose turn it is and who plays stand.</summary>
    public RectF TurnRow { get; private set; }

    /// <summary>The layout of a chess screen's view, when it has one.</summary>
    public static ChessLayout? Of(UIComponent screen) => s_layouts.TryGetValue(screen, out var layout) ? layout : null;

    /// <summary>Lays a chess screen out again, after something was added to it from outside (the way home).</summary>
    public static void ArrangeScreen(UIComponent screen) => Of(screen)?.Apply();

    /// <summary>
    /// Takes in the parts made once the board exists, and lays the screen out with them; without the
    /// controls (an online room's board) there is no line of whose turn it is and who plays.
    /// </summary>
    public void Attach(Board board, RecordPanel record, GameControls? controls)
    {
        this.board = board;
        this.record = record;
        if (controls is not null)
        {
            turn = new TurnLine(board, controls);
            screen.Add(turn.Turn);
            screen.Add(turn.Players);
        }
        coordinates = new BoardCoordinates(board);
        screen.Add(coordinates.Top);
        screen.Add(coordinates.Bottom);
        Apply();
    }

    public void Apply()
    {
        if (screen.IsDisposed)
            return;
        Arrangement = Stage.Current.Root.Arrangement;
        // The parts the landscape moves keep their upright places, as first seen (in their makers' upright places).
        foreach (var part in screen.Children)
        {
            if (s_moved.Contains(part.Name) && !upright.ContainsKey(part))
                upright[part] = Upright.Of(part);
        }
        foreach (var gone in upright.Keys.Where(p => p.IsDisposed).ToList())
            upright.Remove(gone);
        if (Arrangement == Arrangement.Landscape)
            Landscape();
        else
            Portrait();
        coordinates?.Place();
        if (board is not null)
        {
            if (board.tips is { IsDisposed: false } tips)
                tips.Place(board.ResultPlace.X, board.ResultPlace.Y);
            if (screen.FindChild("reviewBoard") is { } review)
                review.Place(board.view.X, board.view.Y);
        }
        var area = PanelArea;
        foreach (var panel in screen.Children.OfType<UIComponent>().Where(c => c.Name is QuestionDialog.ITEM or SettingsPanel.ITEM).ToArray())
            Overlay.Fit(panel, area, screen);
        Arranged?.Invoke();
    }

    private void Portrait()
    {
        foreach (var (part, place) in upright)
        {
            if (!part.IsDisposed && part.Parent == screen)
                place.Restore(part);
        }
        Show("header", true);
        if (turn is not null)
            turn.Turn.Visible = turn.Players.Visible = false;
        record?.ArrangeUpright();
        Set(ClockSlot, 838, 60, 223, 112);
        Set(EvalSlot, 0, 210, 19, Board.BOARD_HEIGHT);
        Set(AnalysisSlot, 0, 0, 0, 0);
        if (board is not null)
            board.ResultPlace = (178, 1188);
    }

    private void Landscape()
    {
        float height = screen.Height;
        float x = COLUMN_LEFT, width = screen.Width - COLUMN_LEFT - COLUMN_RIGHT_MARGIN;
        float boardTop = MathF.Round((height - Board.BOARD_HEIGHT) / 2);
        screen.FindChild("board")?.Place(BOARD_LEFT, boardTop);
        Set(EvalSlot, BOARD_LEFT + Board.BOARD_WIDTH + 8, boardTop, EVAL_WIDTH, Board.BOARD_HEIGHT);
        Show("header", false);

        float y = TopMargin;
        float titleLeft = x;
        if (screen.FindChild("back") is { } back)
        {
            back.Place(x, y);
            titleLeft = x + back.Width + 16;
        }
        if (screen.FindChild("title") is UITextField title)
        {
            Set(title, titleLeft, y, x + width - titleLeft, TitleHeight);
            title.FontSize = 48;
            title.Align = TextAlign.Left;
        }
        y += TitleHeight + Gap;

        var goal = screen.FindChild("endgameGoal");
        float turnHeight = goal is null ? TurnHeight : goal.Height;
        TurnRow = new RectF(x, y, width, turnHeight);
        if (turn is not null)
        {
            turn.Turn.Visible = true;
            turn.Players.Visible = goal is null;
            Set(turn.Turn, x, y, width * 0.4f, turnHeight);
            Set(turn.Players, x + width * 0.4f, y, width * 0.6f, turnHeight);
            turn.Players.Align = TextAlign.Right;
        }
        goal?.Place(x + width - goal.Width, y);
        y += turnHeight + Gap;

        Set(ClockSlot, x, y, width, ClockHeight);
        y += ClockHeight + Gap;

        // What stands under the list, bottom up, takes its fixed heights; the list takes the rest.
        float below = ReviewHeight + Gap + 2 * ToolHeight + Gap + Gap + StatusHeight + BottomMargin;
        float bandHeight = height - y - below - Gap;
        bool wide = width >= WIDE_COLUMN;
        float bandWidth = wide && AnalysisShown ? MathF.Round(width / 2) : width;
        if (wide)
        {
            Set(AnalysisSlot, x + bandWidth + 16, y, width - bandWidth - 16, bandHeight + Gap + ReviewHeight);
        }
        else if (AnalysisShown)
        {
            Set(AnalysisSlot, x, y + bandHeight - NarrowAnalysisHeight, width, NarrowAnalysisHeight);
            bandHeight -= NarrowAnalysisHeight + Gap;
        }
        else
        {
            Set(AnalysisSlot, x, y + bandHeight, width, 0);
        }
        if (record is not null)
        {
            record.ArrangeLandscape(bandWidth, bandHeight, bandWidth, ReviewHeight);
            record.View.Place(x, y);
        }
        y = height - below;
        record?.Column.Place(x, y);
        y += ReviewHeight + Gap;

        var tools = s_tools.Select(screen.FindChild).Where(t => t is { Visible: true }).Cast<UIObject>().ToList();
        if (record is not null)
        {
            foreach (var button in new[] { record.SaveButton, record.OpenButton }.Where(b => b.Visible))
            {
                screen.Add(button);
                tools.Add(button);
            }
        }
        // Two rows: four a row for the toolbar's six and the record's two.
        float toolWidth = (width - 3 * Gap) / 4;
        for (int i = 0; i < tools.Count; i++)
        {
            var (col, row) = (i % 4, i / 4);
            Set(tools[i], x + col * (toolWidth + Gap), y + row * (ToolHeight + Gap), toolWidth, ToolHeight);
        }
        y += 2 * ToolHeight + Gap + Gap;

        if (screen.FindChild("hint") is UITextField status)
        {
            Set(status, x, y, width, StatusHeight);
            status.FontSize = 30;
        }
        if (board is not null)
            board.ResultPlace = (178, MathF.Round((Board.BOARD_HEIGHT - 340) / 2));
    }

    private void Show(string name, bool shown)
    {
        if (screen.FindChild(name) is { } part)
            part.Visible = shown;
    }

    private static void Set(UIObject part, float x, float y, float width, float height)
    {
        part.Place(x, y);
        part.Resize(width, height);
    }

    /// <summary>A part's upright place and size (and a text's size and alignment), as it was when first seen.</summary>
    private readonly record struct Upright(float X, float Y, float Width, float Height, float FontSize, TextAlign Align)
    {
        public static Upright Of(UIObject part) => part is UITextField text
            ? new(part.X, part.Y, part.Width, part.Height, text.FontSize, text.Align)
            : new(part.X, part.Y, part.Width, part.Height, 0, TextAlign.Left);

        public void Restore(UIObject part)
        {
            Set(part, X, Y, Width, Height);
            if (part is UITextField text)
                (text.FontSize, text.Align) = (FontSize, Align);
        }
    }
}
