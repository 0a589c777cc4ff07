using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;
using Xiangqi.Platform.UI.Screens;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The toolbar under the board and what it does: 悔棋 takes back the player's last move and the reply, 提示
/// marks a suggested move, 求和 and 认输 end the game by agreement, 新局 starts again (asking first while a game
/// is in progress), 设置 opens the level, side, mode and time control. The game itself, how it is played and kept, is the <see cref="PlayedGame"/> the
/// toolbar starts when the screen opens.
/// </summary>
public sealed class GameControls
{
    public static string UNDO => GameTexts.Get("controls.undo");
    public static string HINT => GameTexts.Get("controls.hint");
    public static string HINT_BUSY => GameTexts.Get("controls.hintBusy");
    public static string NEW_GAME => GameTexts.Get("controls.newGame");
    public static string SETTINGS => GameTexts.Get("controls.settings");
    public static string RESTART_QUESTION => GameTexts.Get("controls.restartQuestion");

    public static string PROMPT_RED => GameTexts.Get("controls.promptRed");
    public static string PROMPT_BLACK => GameTexts.Get("controls.promptBlack");
    public static string PROMPT_TWO_PLAYERS => GameTexts.Get("controls.promptTwoPlayers");

    private const int STATE_READY = 0;
    private const int STATE_BUSY = 1;
    private const int STATE_OFF = 2;

    private readonly UIComponent screen;
    private readonly Board board;
    private readonly HintSearch hint = new();
    private readonly UIComponent undoButton;
    private readonly UIComponent hintButton;
    private readonly UIComponent newButton;
    private readonly UIComponent settingsButton;
    private readonly List<UIComponent> hintMarks = [];

    // The band under the board, whose opened records cover the game.
    private readonly RecordPanel? record;

    /// <summary>
    /// Binds the toolbar of <paramref name="screen"/> to the board and starts the screen's game. From the
    /// opening position: the kept game when there is one (unless <paramref name="keepsGame"/> is false), else a
    /// new one with the player's settings.
    /// </summary>
    public GameControls(UIComponent screen, Board board, Preferences preferences, string startFen, RecordPanel? record = null, bool keepsGame = true)
    {
        this.record = record;
        this.screen = screen;
        this.board = board;
        editors = new ScreenStack(screen);
        Game = new PlayedGame(screen, board, preferences, startFen, keepsGame);
        undoButton = Tool("btnUndo", UNDO, Undo);
        hintButton = Tool("btnHint", HINT, Hint);
        newButton = Tool("btnNew", NEW_GAME, () => AskNewGame(Side, TwoPlayers));
        settingsButton = Tool("btnSettings", SETTINGS, () => SettingsPanel.Open(screen, this));
        settingsButton.Visible = Game.Ordinary;
        Agreement = new GameAgreement(screen, board, this);
        board.SquareClicked += ClearHint;
        board.record.Changed += OnRecordChanged;
        if (record is not null)
            record.ReviewChanged += OnReviewChanged;
        Game.Begin();
        Refresh();
    }

    /// <summary>The game the toolbar plays: its side, mode and level, started and kept.</summary>
    public PlayedGame Game { get; }

    /// <summary>认输 and 求和.</summary>
    public GameAgreement Agreement { get; }

    public int Side => Game.Side;

    public TimedGame? Timed => Game.Timed;

    public TimeControl? TimeControl => Game.TimeControl;

    public TimeControl CustomTimeControl
    {
        get => Game.CustomTimeControl;
        set => Game.CustomTimeControl = value;
    }

    public bool TwoPlayers => Game.TwoPlayers;

    public Level Level => Game.Level;

    public bool InProgress => Game.InProgress;

    /// <summary>Takes back the player's last move and the computer's reply (one move with two players), in whatever state the game is.</summary>
    public void Undo()
    {
        int last = Game.LastOwnMove();
        if (last < 0 || CoveredByRecord)
            return;
        ClearHint();
        board.takeBack(board.record.Moves.Count - last);
    }

    /// <summary>Searches a move for the side to move and marks it; does nothing while the computer is to move.</summary>
    public void Hint()
    {
        if (hint.Running || !HintAllowed())
            return;
        ClearHint();
        hint.Start(board.record, board.pos.BOOK_DAT, ShowHint);
        Refresh();
    }

    /// <summary>Stops a hint's search and drops its move, and a draw offer's: the screen leaving.</summary>
    public void StopHint()
    {
        hint.Cancel();
        Agreement.Stop();
    }

    /// <summary>The clocks stop and leave: the screen leaving.</summary>
    public void StopClocks() => Game.StopClocks();

    /// <summary>A new time control for the games to come; the game on the board starts again under it (asking first when in progress).</summary>
    public void ChooseTimeControl(TimeControl? control)
    {
        if (!Game.Ordinary || control == Game.TimeControl)
            return;
        Game.ChooseTimeControl(control);
        AskNewGame(Side, TwoPlayers);
    }

    /// <summary>A new game with this side and mode; while a game is in progress the player is asked first.</summary>
    public void AskNewGame(int side, bool twoPlayers)
    {
        if (InProgress)
            QuestionDialog.Ask(screen, RESTART_QUESTION, () => NewGame(side, twoPlayers));
        else
            NewGame(side, twoPlayers);
    }

    /// <summary>Plays on at this level at once; the choice is kept for later games too.</summary>
    public void ChooseLevel(Level level) => Game.ChooseLevel(level);

    /// <summary>A game from <paramref name="fen"/>, whatever the state of the one on the board (see <see cref="PlayedGame.StartFrom(string)"/>).</summary>
    public void StartFrom(string fen)
    {
        ClearHint();
        Game.StartFrom(fen);
        Refresh();
    }

    /// <summary>A game from a position set up by hand, with the player on <paramref name="side"/> or two players.</summary>
    public void StartFrom(string fen, int side, bool twoPlayers)
    {
        ClearHint();
        Game.StartFrom(fen, side, twoPlayers);
        Refresh();
    }

    /// <summary>The editor's 分析 has started a game between two players: the screen's analysis, when it has one, comes on.</summary>
    public event Action? AnalyseRequested;

    // The position editor's screen over the chess screen.
    private readonly ScreenStack editors;

    /// <summary>The position editor (摆局) over the screen, from the position shown (a reviewed one included) or an empty board.</summary>
    public PositionEditor OpenEditor(bool fromBoard = true)
    {
        var shown = record is { Reviewing: true } ? record.Review.Cursor.Position() : board.pos;
        return OpenEditor(fromBoard ? shown.toFen() : BoardSetup.EMPTY_FEN);
    }

    /// <summary>The position editor with <paramref name="fen"/> set up (a pasted one: the editor says what is wrong with it).</summary>
    public PositionEditor OpenEditor(string fen)
    {
        var editor = new PositionEditor(screen, board, fen, StartFrom, AnalyseRequested is null ? null : () => AnalyseRequested?.Invoke());
        editors.Push(new ViewScreen(editor.View));
        return editor;
    }

    private void NewGame(int side, bool twoPlayers)
    {
        ClearHint();
        Game.NewGame(side, twoPlayers);
        Refresh();
    }

    // While the computer thinks it is the computer's turn, so the turn alone keeps the hint off its position.
    private bool HintAllowed() =>
        board.result == Board.RESULT_UNKNOWN && (TwoPlayers || board.pos.sdPlayer == Side) && record?.Reviewing != true;

    // A record opened over the board hides the game: a take-back there would change what the player cannot see.
    // (A take-back from a past position of the game itself returns to the game, in view.)
    private bool CoveredByRecord => record?.ShowingOpened == true;

    private void OnReviewChanged()
    {
        ClearHint();
        Refresh();
    }

    private void ShowHint(int mv)
    {
        Refresh();
        if (board.view.IsDisposed || mv == 0 || !HintAllowed())
            return;
        MarkHint(Position.SRC(mv), 0);
        MarkHint(Position.DST(mv), 1);
    }

    private void MarkHint(int sq, int index)
    {
        if (hintMarks.Count <= index)
        {
            var created = Board.Create("HintMark");
            created.Touchable = false;
            hintMarks.Add(created);
        }
        var mark = hintMarks[index];
        // Above the square marks, below the pieces.
        var view = board.view;
        view.AddAt(mark, view.Children.ToList().IndexOf(board.imgSquares[^1]) + 1);
        mark.Place(board.ViewX(sq), board.ViewY(sq));
        mark.Visible = true;
    }

    /// <summary>A pending hint gives way, and a shown one goes, when the player does anything on the board.</summary>
    private void ClearHint()
    {
        if (hint.Running)
        {
            hint.Cancel();
            Refresh();
        }
        foreach (var mark in hintMarks)
            mark.Visible = false;
    }

    private void OnRecordChanged()
    {
        ClearHint();
        Refresh();
    }

    /// <summary>The toolbar's looks: 悔棋 off with nothing to take back (or an opened record over the game), 提示 busy while it searches.</summary>
    private void Refresh()
    {
        // A page change gives a title back its package text, so the titles come after the pages.
        undoButton.FindController("state")!.Page = Game.LastOwnMove() >= 0 && !CoveredByRecord ? STATE_READY : STATE_OFF;
        Overlay.Title(undoButton, UNDO);
        hintButton.FindController("state")!.Page = hint.Running ? STATE_BUSY : HintAllowed() ? STATE_READY : STATE_OFF;
        Overlay.Title(hintButton, hint.Running ? HINT_BUSY : HINT);
    }

    private UIComponent Tool(string name, string title, Action onClick) => Overlay.Tool(screen, name, title, onClick);

    /// <summary>The toolbar, 认输 and 求和 and the line under the board written again in the language chosen.</summary>
    public void WriteTexts()
    {
        Overlay.Title(newButton, NEW_GAME);
        Overlay.Title(settingsButton, SETTINGS);
        Refresh();
        Agreement.Refresh();
        Game.ShowHint();
    }
}
