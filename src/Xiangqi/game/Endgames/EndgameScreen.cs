using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The chess screen playing a challenge: the position with the player to move, its name in the header and
/// its goal under the board, the computer defending at full strength. When the game ends the result is
/// judged against the goal: solved marks it and offers the next challenge, anything else offers another try.
/// </summary>
public sealed class EndgameScreen
{
    public const string PACKAGE = "Endgame";

    private const float GOAL_X = 838, GOAL_Y = 64;

    private readonly EndgameSet set;
    private readonly EndgameProgress progress;
    private UITextField? goalText;
    private UITextField? movesText;
    private UITextField? titleText;

    public Endgame Current { get; private set; }

    public ChessUI Chess { get; }

    public Board? Board { get; private set; }

    /// <summary>The result panel of the finished challenge; null while it is being played.</summary>
    public UIComponent? ResultPanel { get; private set; }

    /// <summary>Told when the board is up with the challenge on it, for drivers that play through it (tests).</summary>
    public event Action<EndgameScreen>? Ready;

    public EndgameScreen(EndgameSet set, EndgameProgress progress, Endgame endgame, int? seed = null)
    {
        this.set = set;
        this.progress = progress;
        Current = endgame;
        Chess = new ChessUI(seed, endgame.Fen);
        Chess.BoardCreated += OnBoard;
    }

    private void OnBoard(Board board)
    {
        Board = board;
        board.GameEnded += OnGameEnded;
        board.record.Changed += OnRecordChanged;
        FGUILoader.AddPackage(PACKAGE, () =>
        {
            var view = Chess.mainView!;
            if (view.IsDisposed)
                return;
            titleText = view.FindChild("title") as UITextField;
            if (Package.CreateObject(PACKAGE, "EndgameGoal") is UIComponent goal)
            {
                // Across the header from the back button, clear of the board and the panels under it.
                goal.Name = "endgameGoal";
                goal.Place(GOAL_X, GOAL_Y);
                view.Add(goal);
                Chess.Layout?.Apply();
                goalText = goal.FindChild("goal") as UITextField;
                movesText = goal.FindChild("moves") as UITextField;
            }
            ShowLabels();
            Ready?.Invoke(this);
        }, problem => Debuger.LogError($"the endgame screen has no package {PACKAGE}: {problem}"));
    }

    private void ShowLabels()
    {
        if (titleText is not null)
            titleText.Text = Current.Title;
        if (goalText is not null)
            goalText.Text = Current.GoalText;
        if (movesText is not null)
            movesText.Text = GameTexts.Format(GameTexts.Counted("endgame.moves", Current.Moves), Current.Moves);
    }

    private void OnGameEnded()
    {
        var board = Board!;
        bool solved = Current.IsMetBy(board.result);
        Endgame? next = null;
        if (solved)
        {
            progress.MarkSolved(Current);
            next = progress.Next(set, Current);
        }
        if (Package.CreateObject(PACKAGE, "EndgameResult") is not UIComponent panel)
            return;
        // The plain result panel gives way to this one, which keeps its place so the other controls find it.
        board.tips?.Dispose();
        board.tips = panel;
        ResultPanel = panel;
        panel.Name = "endgameResult";
        panel.FindController("c1")!.Page = !solved ? 1 : next is null ? 2 : 0;
        if (panel.FindChild("message") is UITextField message)
            message.Text = Message(board, solved, next);
        panel.FindChild("retry")?.AddClickHandler(() => Play(Current));
        if (panel.FindChild("next") is UIComponent nextButton)
        {
            if (nextButton.FindChild("title") is UITextField title)
                title.Text = GameTexts.Get("endgame.next");
            if (next is not null)
                nextButton.AddClickHandler(() => Play(next));
        }
        if (panel.FindChild("retry") is UIComponent retry && retry.FindChild("title") is UITextField retryTitle)
            retryTitle.Text = GameTexts.Get("endgame.retry");
        // Where the board puts its own result panel, which the other panels under the board leave room for.
        panel.Place(board.ResultPlace.X, board.ResultPlace.Y);
        board.view.Add(panel);
    }

    /// <summary>
    /// A finished challenge opened again (悔棋 after the end): its goal is back under the board. A move of the
    /// player's that uses up the challenge's count without reaching the goal ends the try, once the board has
    /// judged the move itself (a mate on the last move counts).
    /// </summary>
    private void OnRecordChanged()
    {
        var board = Board!;
        if (!board.record.Ended && PlayerMoves(board) >= Current.Moves)
        {
            var tried = Current;
            Stage.Current.Timers.Schedule(0, _ =>
            {
                if (ReferenceEquals(tried, Current) && board.result == Board.RESULT_UNKNOWN && !board.view.IsDisposed && PlayerMoves(board) >= tried.Moves)
                    board.endBy(new GameEnd(EndReason.MoveLimit, 1 - board.computer));
            });
        }
        if (ResultPanel is null || Board!.record.Ended)
            return;
        ResultPanel = null;
        ShowLabels();
    }

    /// <summary>The moves the player has made in this try.</summary>
    private static int PlayerMoves(Board board)
    {
        int moves = 0;
        for (int i = 0; i < board.record.Moves.Count; i++)
        {
            if (board.record.MoverOf(i) != board.computer)
                moves++;
        }
        return moves;
    }

    private string Message(Board board, bool solved, Endgame? next)
    {
        if (board.ending?.Reason == EndReason.MoveLimit)
            return GameTexts.Format("endgame.overLimit", Current.Moves);
        int moves = board.pos.mvList.Count / 2;
        if (solved)
            return next is null ? GameTexts.Format(GameTexts.Counted("endgame.solvedAll", moves), moves, Current.Title) : GameTexts.Format(GameTexts.Counted("endgame.solved", moves), moves, Current.Title, next.Title);
        return GameTexts.Get(board.result == Board.RESULT_LOSS ? "endgame.lost" : "endgame.drawn");
    }

    /// <summary>Sets the board up with a challenge again (another try, or the next one).</summary>
    public void Play(Endgame endgame)
    {
        var board = Board!;
        if (board.busy)
            return;
        board.tips?.Dispose();
        board.tips = null;
        ResultPanel = null;
        Current = endgame;
        // The controls set the board up for the side to move in it (turned round for black).
        Chess.Controls!.StartFrom(endgame.Fen);
        ShowLabels();
    }
}
