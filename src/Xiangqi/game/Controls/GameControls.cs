using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The toolbar under the board and what it does: 悔棋 takes back the player's last move and the reply, 提示
/// marks a suggested move, 新局 starts again (asking first while a game is in progress), 设置 opens the
/// level, side and mode. From the opening position it also keeps the game in the preferences after every
/// move and resumes a kept game when the screen opens. A game from another position (a challenge) is played
/// by the side to move in it at the default level, is not kept, and starts again from its own position.
/// </summary>
public sealed class GameControls
{
    public const string UNDO = "悔棋";
    public const string HINT = "提示";
    public const string HINT_BUSY = "思考中…";
    public const string NEW_GAME = "新局";
    public const string SETTINGS = "设置";
    public const string RESTART_QUESTION = "重新开始本局？";

    public const string PROMPT_RED = "点击红方棋子，再点击目标位置走棋";
    public const string PROMPT_BLACK = "点击黑方棋子，再点击目标位置走棋";
    public const string PROMPT_TWO_PLAYERS = "双人对弈，红黑轮流走棋";

    private const int STATE_READY = 0;
    private const int STATE_BUSY = 1;
    private const int STATE_OFF = 2;

    private readonly UIComponent screen;
    private readonly Board board;
    private readonly Preferences preferences;
    private readonly PlaySettings settings;
    private readonly HintSearch hint = new();
    private readonly UIComponent undoButton;
    private readonly UIComponent hintButton;
    private readonly List<UIComponent> hintMarks = [];

    // The band under the board, whose opened records cover the game.
    private readonly RecordPanel? record;

    // Games from the opening position; otherwise a challenge's.
    private readonly bool ordinary;

    // The whole game's chess screen keeps its game between runs; a screen on its own (the play command) leaves that game alone.
    private readonly bool keeps;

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
        this.preferences = preferences;
        ordinary = startFen == Position.START_FEN;
        keeps = ordinary && keepsGame;
        settings = new PlaySettings(preferences);
        undoButton = Tool("btnUndo", UNDO, Undo);
        hintButton = Tool("btnHint", HINT, Hint);
        Tool("btnNew", NEW_GAME, () => AskNewGame(Side, TwoPlayers));
        Tool("btnSettings", SETTINGS, () => SettingsPanel.Open(screen, this)).Visible = ordinary;
        board.SquareClicked += ClearHint;
        board.record.Changed += OnRecordChanged;
        if (record is not null)
            record.ReviewChanged += OnReviewChanged;

        var kept = keeps ? KeptGame.Load(preferences) : null;
        if (kept is not null)
        {
            Setup(kept.Side, kept.TwoPlayers);
            board.resume(kept.Fen, kept.Moves);
        }
        else
        {
            StartFrom(startFen);
        }
    }

    /// <summary>The player's side in this game: 0 red, 1 black (in the two-player mode, the side at the bottom).</summary>
    public int Side { get; private set; }

    public bool TwoPlayers { get; private set; }

    /// <summary>The player's level; a challenge is defended at full strength, the highest level.</summary>
    public Level Level => ordinary ? settings.Level : Level.Of(Level.Highest);

    /// <summary>A game the player has put something into: a move of their own (in the two-player mode, any move), and not over.</summary>
    public bool InProgress => !board.record.Ended && LastOwnMove() >= 0;

    /// <summary>Takes back the player's last move and the computer's reply (one move with two players), in whatever state the game is.</summary>
    public void Undo()
    {
        int last = LastOwnMove();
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

    /// <summary>Stops a hint's search and drops its move: the screen leaving.</summary>
    public void StopHint() => hint.Cancel();

    /// <summary>A new game with this side and mode; while a game is in progress the player is asked first.</summary>
    public void AskNewGame(int side, bool twoPlayers)
    {
        if (InProgress)
            QuestionDialog.Ask(screen, RESTART_QUESTION, () => NewGame(side, twoPlayers));
        else
            NewGame(side, twoPlayers);
    }

    /// <summary>Plays on at this level at once (a search under way starts again at it); the choice is kept for later games too.</summary>
    public void ChooseLevel(Level level)
    {
        settings.Level = level;
        bool thinking = board.busy;
        if (thinking)
            board.stopComputer();
        ApplyLevel();
        if (thinking)
            board.response();
    }

    /// <summary>
    /// A game from <paramref name="fen"/>, whatever the state of the one on the board: from the opening
    /// position with the player's side and mode, from another position by the side to move in it.
    /// </summary>
    public void StartFrom(string fen)
    {
        ClearHint();
        board.stopComputer();
        board.closeResult();
        if (fen == Position.START_FEN)
            Setup(settings.Side, settings.TwoPlayers);
        else
            Setup(Endgame.SideToMove(fen), false);
        board.restart(fen);
        Refresh();
    }

    private void NewGame(int side, bool twoPlayers)
    {
        if (ordinary)
        {
            settings.Side = side;
            settings.TwoPlayers = twoPlayers;
        }
        StartFrom(board.record.StartFen);
    }

    /// <summary>The board for this side and mode: the computer (or none), the level, the board turned or not.</summary>
    private void Setup(int side, bool twoPlayers)
    {
        Side = side;
        TwoPlayers = twoPlayers;
        if (twoPlayers)
            board.setSearch(0);
        board.computer = 1 - side;
        ApplyLevel();
        if (board.flipped != (side == 1))
            board.setFlipped(side == 1);
        board.feedback.Status.ChangeHint(twoPlayers ? PROMPT_TWO_PLAYERS : side == 0 ? PROMPT_RED : PROMPT_BLACK);
    }

    /// <summary>The level's limits on the board, and a searcher with the level's table when the computer plays.</summary>
    private void ApplyLevel()
    {
        var level = Level;
        if (!TwoPlayers && board.search?.hashMask != (1 << level.HashLevel) - 1)
            board.setSearch(level.HashLevel);
        board.searchDepth = level.Depth;
        board.millis = level.Seconds;
        board.searchCapSeconds = level.CapSeconds;
        if (board.search is { } search)
            search.randomness = level.Randomness;
    }

    /// <summary>Index in the record of the latest move the player may take back, or -1.</summary>
    private int LastOwnMove()
    {
        var record = board.record;
        for (int i = record.Moves.Count - 1; i >= 0; i--)
        {
            if (TwoPlayers || record.MoverOf(i) == Side)
                return i;
        }
        return -1;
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
            var created = Package.CreateObject("Chess", "HintMark") as UIComponent
                ?? throw new InvalidOperationException("the UI package \"Chess\" has no component \"HintMark\"");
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
        if (keeps)
            KeptGame.Keep(preferences, board.record, Side, TwoPlayers);
        Refresh();
    }

    /// <summary>The toolbar's looks: 悔棋 off with nothing to take back (or an opened record over the game), 提示 busy while it searches.</summary>
    private void Refresh()
    {
        // A page change gives a title back its package text, so the titles come after the pages.
        undoButton.FindController("state")!.Page = LastOwnMove() >= 0 && !CoveredByRecord ? STATE_READY : STATE_OFF;
        Overlay.Title(undoButton, UNDO);
        hintButton.FindController("state")!.Page = hint.Running ? STATE_BUSY : HintAllowed() ? STATE_READY : STATE_OFF;
        Overlay.Title(hintButton, hint.Running ? HINT_BUSY : HINT);
    }

    private UIComponent Tool(string name, string title, Action onClick)
    {
        var button = Overlay.Part(screen, name);
        Overlay.Title(button, title);
        button.AddClickHandler(onClick);
        return button;
    }
}
