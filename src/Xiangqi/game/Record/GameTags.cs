using System.Globalization;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The tags a saved game carries: the kind of game, the day, who played which side and the result; a timed game
/// its time control and, in each move's comment, the mover's clock after it (<c>[%clk 0:09:32]</c>).
/// </summary>
public static class GameTags
{
    public const string AGAINST_COMPUTER = "人机对弈";
    public const string TWO_PLAYERS = "双人对弈";
    public const string ONLINE = "好友对战";
    public const string PLAYER = "玩家";
    public const string FRIEND = "好友";
    public const string COMPUTER = "电脑";
    public const string RED = "红方";
    public const string BLACK = "黑方";

    /// <summary>
    /// A tag's value as the screens show it: the game's own words (玩家, 电脑, 人机对弈…), which records keep in
    /// simplified Chinese, in the player's language; anything else (names from other programs) as it is.
    /// </summary>
    public static string Shown(string value) => Plimo.Scripts.Core.GameTexts.OfSimplified(value);

    /// <param name="players">who played, when the board's mode does not say (an online room)</param>
    public static void Fill(PgnGame game, Board board, DateTime now, RecordPlayers? players = null)
    {
        bool twoPlayers = board.search is null;
        game.SetTag("Event", players?.Event ?? (twoPlayers ? TWO_PLAYERS : AGAINST_COMPUTER));
        game.SetTag("Date", now.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture));
        game.SetTag("Red", players?.Red ?? (twoPlayers ? RED : board.computer == 0 ? COMPUTER : PLAYER));
        game.SetTag("Black", players?.Black ?? (twoPlayers ? BLACK : board.computer == 1 ? COMPUTER : PLAYER));
        game.Result = Result(board, players?.Mine);
        if (board.record.TimeControl is not { } control)
            return;
        foreach (var (name, value) in control.Tags())
            game.SetTag(name, value);
        for (int i = 0; i < game.Moves.Count; i++)
        {
            if (board.record.ClockAfter(i) is { } left)
                game.Line.Note(i).SetCommand(ClockComment.Command, ClockComment.Format(left));
        }
    }

    /// <summary>
    /// "1-0", "0-1", "1/2-1/2", or "*" while the game goes on. The board's result is the human's (the side
    /// <paramref name="mine"/> when given); between two players every move is the human's, so it is that of the
    /// side that moved last.
    /// </summary>
    public static string Result(Board board, int? mine = null)
    {
        var record = board.record;
        if (!record.Ended || board.result == Board.RESULT_UNKNOWN)
            return PgnGame.Unfinished;
        if (board.result == Board.RESULT_DRAW)
            return "1/2-1/2";
        int human = mine ?? (board.search is null ? record.MoverOf(record.Moves.Count - 1) : 1 - board.computer);
        int winner = board.result == Board.RESULT_WIN ? human : 1 - human;
        return winner == 0 ? "1-0" : "0-1";
    }
}
