using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// A game on the board under a time control: the two clocks on the stage's frame clock, charged as moves come
/// into the record and set back as they are taken back, the computer's time shared out by the time manager,
/// the flag looked at every tenth of a second, and a tick in the last seconds of a person's clock. Against the
/// computer the clocks stop while a panel is open or the window is minimised; between two people they never do.
/// A kept game resumed under a control starts with full clocks.
/// </summary>
public sealed class TimedGame
{
    public const float TICK_SECONDS = 0.1f;

    /// <summary>Kept back from the computer's clock: the pause before its reply, the frame that brings it and the slide.</summary>
    public const long COMPUTER_OVERHEAD_MILLIS = 150;

    private readonly Board board;
    private readonly Stage stage;
    private readonly bool againstComputer;
    private readonly ClockPlate[] plates;
    private readonly ClockSlot slot;
    private int countedMoves;
    private long lastTickSecond = -1;
    private bool disposed;

    /// <param name="slot">where the two clocks stand</param>
    public TimedGame(TimeControl control, Board board, ClockSlot slot, bool againstComputer)
    {
        this.slot = slot;
        this.board = board;
        this.againstComputer = againstComputer;
        stage = Stage.Current;
        Clock = new GameClock(control, () => (long)(stage.Timers.Now * 1000), board.pos.sdPlayer);
        board.record.TimeControl = control;
        countedMoves = board.record.Moves.Count;
        board.record.Changed += OnRecordChanged;
        if (againstComputer)
            board.clockBudget = () => TimeManager.Plan(ClockSituation.Of(Clock, board.computer, COMPUTER_OVERHEAD_MILLIS), board.pos);
        plates = [new ClockPlate(0), new ClockPlate(1)];
        slot.Hold(plates[0], plates[1]);
        if (board.record.Ended)
            Clock.Stop();
        else
            Clock.Start();
        Tick();
    }

    public GameClock Clock { get; }

    /// <summary>Red's plate, then black's.</summary>
    public IReadOnlyList<ClockPlate> Plates => plates;

    /// <summary>Whether the clocks are held now (a game against the computer with a panel open or the window minimised).</summary>
    public static bool ShouldHold(bool againstComputer, Stage stage) =>
        againstComputer && (stage.BackPanels.AnyOpen || (GameEngine.HasCurrent && GameEngine.Current.WindowMinimised));

    /// <summary>The clocks stop for good and leave the screen.</summary>
    public void Stop()
    {
        if (disposed)
            return;
        disposed = true;
        board.record.Changed -= OnRecordChanged;
        board.clockBudget = null;
        slot.Release();
    }

    private void OnRecordChanged()
    {
        var record = board.record;
        int count = record.Moves.Count;
        if (count < countedMoves)
            Clock.TakeBack(countedMoves - count);
        for (int i = countedMoves; i < count; i++)
        {
            int mover = Clock.SideToMove;
            if (!Clock.Moved())
                break;
            record.SetClockAfterLast(Clock.TimeLeft(mover));
        }
        countedMoves = count;
        if (record.Ended)
            Clock.Stop();
        Show();
        // A move made after the flag fell, before the tick saw it, still loses on time.
        if (Clock.FlaggedSide >= 0)
            stage.Timers.Schedule(0, _ => FlagFell());
    }

    private void Tick()
    {
        if (disposed || board.view.IsDisposed)
            return;
        bool hold = ShouldHold(againstComputer, stage);
        if (hold)
            Clock.Pause();
        else
            Clock.Resume();
        if (Clock.Check())
            FlagFell();
        Show();
        TickSound();
        stage.Timers.Schedule(TICK_SECONDS, _ => Tick());
    }

    private void FlagFell()
    {
        if (!disposed && Clock.FlaggedSide >= 0 && board.result == Board.RESULT_UNKNOWN)
            board.flagFell(Clock.FlaggedSide);
    }

    private void Show()
    {
        for (int side = 0; side < 2; side++)
            plates[side].Show(Clock.Face(side));
    }

    // Once a second in a person's last ten, the seconds counted down.
    private void TickSound()
    {
        int side = Clock.SideToMove;
        var face = Clock.Face(side);
        if (!face.Warning || (againstComputer && side == board.computer))
        {
            lastTickSecond = -1;
            return;
        }
        long second = face.UrgentMillis / 1000;
        if (second != lastTickSecond)
            GameSounds.Play(GameSounds.Tick);
        lastTickSecond = second;
    }
}
