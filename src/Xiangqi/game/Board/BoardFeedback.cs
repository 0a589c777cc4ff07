using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Everything the board tells the player besides the pieces themselves: the selected piece's legal
/// points, check, a refused move's reason, the computer thinking and its move in words, the sounds, and
/// why the game ended. The board calls it at each step of a move; it never changes the game.
/// </summary>
public sealed class BoardFeedback
{
    public const string REFUSAL_ITEM = "Notice";
    public const float REFUSAL_SECONDS = 1.8f;
    private const float RESULT_SOUND_DELAY_SECONDS = 0.6f;

    public BoardFeedback(Board board)
    {
        Points = new LegalPoints(board);
        Check = new CheckMark(board);
        Refusal = new BoardFlash(board.view, REFUSAL_ITEM, REFUSAL_SECONDS);
        Status = new StatusLine(board.view);
    }

    public LegalPoints Points { get; }
    public CheckMark Check { get; }
    public BoardFlash Refusal { get; }
    public StatusLine Status { get; }

    public void Selected(Position pos, int sq)
    {
        GameSounds.Play(GameSounds.Select);
        Refusal.Hide();
        Points.Show(pos, sq);
    }

    /// <summary>A move of the player's that the rules refuse: its reason over the board.</summary>
    public void Refused(Position pos, int mv)
    {
        if (MoveRefusal.Reason(pos, mv) is { } reason)
            Refusal.Show(reason);
    }

    /// <summary>After <paramref name="mv"/> has been made on <paramref name="pos"/>.</summary>
    public void Moved(Position pos, int mv)
    {
        Points.Clear();
        Refusal.Hide();
        GameSounds.Play(pos.captured() ? GameSounds.Capture : GameSounds.Move);
        if (Check.Update(pos))
            GameSounds.Play(GameSounds.Check);
        Status.Show(GameTexts.Format("status.moved", GameEnd.SideName(1 - pos.sdPlayer), Words(pos, mv)));
    }

    public void Thinking(int side) => Status.ShowThinking(side);

    /// <summary>
    /// The game is over: the result panel and the line under the board say who won and why. Against the
    /// computer the headline is the panel's own for its page (你赢了); between two players it names the side.
    /// </summary>
    public void Ended(int result, GameEnd end, UIComponent panel, bool twoPlayers)
    {
        var title = panel.FindChild("headline") as UITextField;
        if (twoPlayers && end.Loser >= 0 && title is not null)
            title.Text = GameTexts.Format("result.sideWins", GameEnd.SideName(1 - end.Loser));
        var headline = title?.Text ?? "";
        if (panel.FindChild("reason") is UITextField reason)
            reason.Text = end.Text;
        Status.Show(GameTexts.Format("status.moved", headline, end.Text));
        // After the last move's own sounds, so the result is heard on its own.
        Stage.Current.Timers.Schedule(RESULT_SOUND_DELAY_SECONDS, _ => GameSounds.Play(GameSounds.OfResult(result)));
    }

    /// <summary>A game set up on <paramref name="pos"/>: the marks of the last one go; a position set up in check shows it.</summary>
    public void NewGame(Position pos)
    {
        Points.Clear();
        Refusal.Hide();
        Status.ShowHint();
        Check.Update(pos);
    }

    /// <summary>The result panel's page: its own page for each of lost, won and drawn.</summary>
    public static int ResultPage(int result) => result switch
    {
        Board.RESULT_WIN => 1,
        Board.RESULT_DRAW => 2,
        _ => 0,
    };

    /// <summary>
    /// The move just made, in Chinese notation with the glyphs the pieces show. The notation reads the
    /// position before the move, so the move is taken back for the reading and made again.
    /// </summary>
    public static string Words(Position pos, int mv)
    {
        pos.undoMakeMove();
        var words = MoveWords.Write(pos, mv);
        pos.makeMove(mv);
        return words;
    }
}
