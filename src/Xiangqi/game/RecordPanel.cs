using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The band under the board: the move list of the game, review (first, back, forward, last) once the game
/// has ended or at any time between two players, saving the game into the games folder and opening a saved
/// one. Review shows the chosen position on a board laid over the real one; it never changes the game.
/// </summary>
public sealed class RecordPanel
{
    public const float X = 19;
    public const float Y = 1372;
    public const float WIDTH = 1042;
    public const float HEIGHT = 330;

    public const string FIRST = "◀◀";
    public const string BACK = "◀";
    public const string FORWARD = "▶";
    public const string LAST = "▶▶";
    public const string SAVE = "保存";
    public const string OPEN = "打开";
    public const string CLOSE = "返回对局";
    public const string SAVED = "棋谱已保存";
    public const string NOTHING_TO_SAVE = "还没有走棋，无需保存";

    private readonly Board board;
    private readonly MoveList list;
    private readonly ReviewBoard review;
    private readonly UIComponent first;
    private readonly UIComponent back;
    private readonly UIComponent forward;
    private readonly UIComponent last;
    private readonly UIComponent open;
    private readonly UITextField notice;
    private readonly Func<DateTime> clock;
    private readonly SavedGames games;
    private SavedGamesList? savedList;
    private int notices;
    private const float NOTICE_SECONDS = 2f;

    // The game on display: the board's own, or one opened from the games folder.
    private PgnGame shown;
    private bool showingOpened;
    private int shownPlies;

    public UIComponent View { get; } = new() { Name = "record" };

    public MoveList List => list;

    /// <summary>Plies of the displayed game up to the position shown.</summary>
    public int ShownPlies => shownPlies;

    public bool Reviewing => review.Shown;

    /// <summary>Where the last save went, for the drivers that look (tests, the note's screenshots).</summary>
    public string? LastSaved { get; private set; }

    /// <summary>The list of saved games while it is open.</summary>
    public SavedGamesList? SavedList => savedList is { View.IsDisposed: false } ? savedList : null;

    public RecordPanel(Board board, UIComponent screen, SavedGames games, Func<DateTime>? clock = null)
    {
        this.board = board;
        this.games = games;
        this.clock = clock ?? (() => DateTime.Now);
        View.Resize(WIDTH, HEIGHT);
        View.Place(X, Y);
        View.Add(RecordWidgets.Plate(WIDTH, HEIGHT));
        shown = BoardGame();

        list = new MoveList(820);
        list.View.Place(12, 10);
        list.PlyChosen += plies =>
        {
            if (ReviewAllowed)
                ShowPlies(plies);
        };
        View.Add(list.View);
        View.Add(RecordWidgets.Button("up", "▲", 850, 12, 178, 108, () => list.ScrollBy(-MoveList.ROWS + 1)));
        View.Add(RecordWidgets.Button("down", "▼", 850, 130, 178, 108, () => list.ScrollBy(MoveList.ROWS - 1)));

        const float Row = 250, Height = 68;
        first = Add(RecordWidgets.Button("first", FIRST, 12, Row, 118, Height, () => Step(-shownPlies)));
        back = Add(RecordWidgets.Button("back", BACK, 140, Row, 118, Height, () => Step(-1)));
        forward = Add(RecordWidgets.Button("forward", FORWARD, 268, Row, 118, Height, () => Step(1)));
        last = Add(RecordWidgets.Button("last", LAST, 396, Row, 118, Height, () => Step(shown.Moves.Count - shownPlies)));
        Add(RecordWidgets.Button("save", SAVE, 620, Row, 196, Height, () => Save()));
        open = Add(RecordWidgets.Button("open", OPEN, 832, Row, 196, Height, OpenOrClose));
        notice = RecordWidgets.Text("notice", "", 30, 12, Row, 596, Height);
        notice.Visible = false;
        View.Add(notice);

        review = new ReviewBoard(board);
        screen.Add(View);
        board.record.Changed += OnBoardChanged;
        OnBoardChanged();
    }

    /// <summary>Review is open after the game has ended, between two players at any time, and for an opened game.</summary>
    public bool ReviewAllowed => showingOpened || board.record.Ended || board.search is null;

    public void Step(int plies)
    {
        if (ReviewAllowed)
            ShowPlies(shownPlies + plies);
    }

    /// <summary>Shows the game opened from a file; the board's own game waits underneath until <see cref="CloseOpened"/>.</summary>
    public void ShowOpened(PgnGame game)
    {
        shown = game;
        showingOpened = true;
        // The review buttons come back at once for the game just opened.
        notices++;
        ShowNotice(false);
        ((UITextField)open.FindChild("label")!).Text = CLOSE;
        list.Show(shown, NotationGlyphs.Traditional, 0);
        ShowPlies(0);
    }

    public void CloseOpened()
    {
        showingOpened = false;
        ((UITextField)open.FindChild("label")!).Text = OPEN;
        OnBoardChanged();
    }

    /// <summary>Saves the board's game; the file's path, or null when there is nothing to save.</summary>
    public string? Save()
    {
        var game = BoardGame();
        if (game.Moves.Count == 0)
        {
            Notify(NOTHING_TO_SAVE);
            return null;
        }
        try
        {
            LastSaved = games.Save(game, clock());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.LogError($"the game cannot be saved in {games.Folder}: {e.Message}");
            Notify(SavedGamesList.CANNOT_SAVE);
            return null;
        }
        Notify($"{SAVED}：{Path.GetFileName(LastSaved)}");
        return LastSaved;
    }

    private void OpenOrClose()
    {
        if (showingOpened)
        {
            CloseOpened();
            return;
        }
        savedList?.Close();
        savedList = new SavedGamesList(View.Parent!, games, game =>
        {
            savedList = null;
            ShowOpened(game);
        });
    }

    private void OnBoardChanged()
    {
        if (showingOpened)
            return;
        shown = BoardGame();
        shownPlies = shown.Moves.Count;
        review.Hide();
        list.Show(shown, NotationGlyphs.Traditional, shownPlies);
        UpdateButtons();
    }

    private void ShowPlies(int plies)
    {
        shownPlies = Math.Clamp(plies, 0, shown.Moves.Count);
        list.Mark(shownPlies);
        // The board's own game at its last move is the board itself: no cover needed.
        if (!showingOpened && shownPlies == shown.Moves.Count)
            review.Hide();
        else
            review.Show(shown.PositionAfter(shownPlies), shownPlies > 0 ? shown.Moves[shownPlies - 1] : 0);
        UpdateButtons();
    }

    private void UpdateButtons()
    {
        bool allowed = ReviewAllowed;
        RecordWidgets.Enable(first, allowed && shownPlies > 0);
        RecordWidgets.Enable(back, allowed && shownPlies > 0);
        RecordWidgets.Enable(forward, allowed && shownPlies < shown.Moves.Count);
        RecordWidgets.Enable(last, allowed && shownPlies < shown.Moves.Count);
    }

    /// <summary>A short word in place of the review buttons, for two seconds.</summary>
    private void Notify(string text)
    {
        notice.Text = text;
        ShowNotice(true);
        int mine = ++notices;
        Stage.Current.Timers.Schedule(NOTICE_SECONDS, _ =>
        {
            if (mine == notices && !View.IsDisposed)
                ShowNotice(false);
        });
    }

    private void ShowNotice(bool shown)
    {
        notice.Visible = shown;
        foreach (var button in new[] { first, back, forward, last })
            button.Visible = !shown;
    }

    private PgnGame BoardGame()
    {
        var game = new PgnGame { Fen = board.record.StartFen };
        game.Moves.AddRange(board.record.Moves);
        GameTags.Fill(game, board, clock());
        return game;
    }

    private UIComponent Add(UIComponent button)
    {
        View.Add(button);
        return button;
    }
}
