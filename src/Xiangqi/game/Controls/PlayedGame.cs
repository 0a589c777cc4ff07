using Xiangqi.Engine.Strong;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The game on the board and how it is played: from the opening position with the player's level, side and
/// mode (kept in the preferences for the games to come), kept after every move and resumed when the screen
/// opens; from another position (a challenge) by the side to move in it at full strength, never kept. A game
/// from the opening position runs under the player's time control, if any (a challenge is never timed).
/// </summary>
public sealed class PlayedGame
{
    // The top level's table: five seconds a move at about a million nodes a second, a million entries kept.
    private const int STRONG_HASH_MEGABYTES = 16;

    private readonly Board board;
    private readonly Preferences preferences;
    private readonly PlaySettings settings;
    private readonly string startFen;
    private readonly UIComponent screen;
    private TimedGame? timed;

    // The whole game's chess screen keeps its game between runs; a screen on its own (the play command) leaves that game alone.
    private readonly bool keeps;

    /// <param name="screen">the chess screen, where a timed game's clocks stand</param>
    public PlayedGame(UIComponent screen, Board board, Preferences preferences, string startFen, bool keepsGame)
    {
        this.screen = screen;
        this.board = board;
        this.preferences = preferences;
        this.startFen = startFen;
        settings = new PlaySettings(preferences);
        Ordinary = startFen == Position.START_FEN;
        keeps = Ordinary && keepsGame;
        board.record.Changed += Keep;
    }

    /// <summary>A game from the opening position, with the player's settings; otherwise a challenge's.</summary>
    public bool Ordinary { get; }

    /// <summary>The player's side in this game: 0 red, 1 black (in the two-player mode, the side at the bottom).</summary>
    public int Side { get; private set; }

    public bool TwoPlayers { get; private set; }

    /// <summary>The player's level; a challenge is defended at full strength, the highest level.</summary>
    public Level Level => Ordinary ? settings.Level : Level.Of(Level.Highest);

    /// <summary>The running game's clocks, or null when it is untimed.</summary>
    public TimedGame? Timed => timed;

    /// <summary>The time control of the games to come from the opening position; a challenge is never timed.</summary>
    public TimeControl? TimeControl => Ordinary ? settings.TimeControl : null;

    /// <summary>The player's own time control, offered as 自定义.</summary>
    public TimeControl CustomTimeControl
    {
        get => settings.CustomTimeControl;
        set => settings.CustomTimeControl = value;
    }

    /// <summary>A game the player has put something into: a move of their own (in the two-player mode, any move), and not over.</summary>
    public bool InProgress => !board.record.Ended && LastOwnMove() >= 0;

    /// <summary>The first game: the kept one when there is one to resume, else a new one from the set-up.</summary>
    public void Begin()
    {
        var kept = keeps ? KeptGame.Load(preferences) : null;
        if (kept is not null)
        {
            Setup(kept.Side, kept.TwoPlayers);
            board.resume(kept.Fen, kept.Moves);
            StartClocks();
        }
        else
        {
            StartFrom(startFen);
        }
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
        if (fen == Position.START_FEN)
            StartFrom(fen, settings.Side, settings.TwoPlayers);
        else
            StartFrom(fen, Endgame.SideToMove(fen), false);
    }

    /// <summary>A game from <paramref name="fen"/> with the player on <paramref name="side"/>, or two players (a position set up by hand).</summary>
    public void StartFrom(string fen, int side, bool twoPlayers)
    {
        board.stopComputer();
        board.closeResult();
        StopClocks();
        Setup(side, twoPlayers);
        board.restart(fen);
        StartClocks();
    }

    /// <summary>Keeps the time control for the games to come; whoever asks starts the next game under it.</summary>
    public void ChooseTimeControl(TimeControl? control) => settings.TimeControl = control;

    /// <summary>The clocks stop and leave the screen: the screen is leaving, or another game comes.</summary>
    public void StopClocks()
    {
        timed?.Stop();
        timed = null;
    }

    private void StartClocks()
    {
        StopClocks();
        if (TimeControl is { } control)
            timed = new TimedGame(control, board, new ClockSlot(screen, board), !TwoPlayers);
    }

    /// <summary>A new game from the same set-up with this side and mode, which an ordinary game keeps for the games to come.</summary>
    public void NewGame(int side, bool twoPlayers)
    {
        if (Ordinary)
        {
            settings.Side = side;
            settings.TwoPlayers = twoPlayers;
        }
        StartFrom(board.record.StartFen);
    }

    /// <summary>Index in the record of the latest move the player may take back, or -1.</summary>
    public int LastOwnMove()
    {
        var record = board.record;
        for (int i = record.Moves.Count - 1; i >= 0; i--)
        {
            if (TwoPlayers || record.MoverOf(i) == Side)
                return i;
        }
        return -1;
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
        ShowHint();
    }

    /// <summary>The line under the board says how to play this side and mode.</summary>
    public void ShowHint() =>
        board.feedback.Status.ChangeHint(TwoPlayers ? GameControls.PROMPT_TWO_PLAYERS : Side == 0 ? GameControls.PROMPT_RED : GameControls.PROMPT_BLACK);

    /// <summary>The level's limits on the board, and a searcher with the level's table when the computer plays.</summary>
    private void ApplyLevel()
    {
        var level = Level;
        if (!TwoPlayers && board.search?.hashMask != (1 << level.HashLevel) - 1)
            board.setSearch(level.HashLevel);
        board.searchDepth = level.Depth;
        board.millis = level.Seconds;
        board.searchCapSeconds = level.CapSeconds;
        board.strong = level.Strong && !TwoPlayers ? board.strong ?? new StrongSearch(STRONG_HASH_MEGABYTES) : null;
        board.strongLimits = level.StrongLimits;
        if (board.search is { } search)
            search.randomness = level.Randomness;
    }

    private void Keep()
    {
        if (keeps)
            KeptGame.Keep(preferences, board.record, Side, TwoPlayers);
    }
}
