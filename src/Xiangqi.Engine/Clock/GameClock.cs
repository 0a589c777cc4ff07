namespace Game.Scripts.Model.Chess;

/// <summary>
/// The two clocks of a game under one <see cref="TimeControl"/>, read on an injected time source (milliseconds)
/// so that tests step it and a game over the network can feed it moves timed elsewhere. Only the side to move's
/// clock runs. Taking moves back sets both clocks back to what they read before those moves.
/// </summary>
public sealed class GameClock
{
    private readonly Func<long> now;
    private readonly long[] main = new long[2];
    private readonly int[] periods = new int[2];
    private readonly List<Snapshot> history = [];

    // When the running side's move began (shifted by pauses), and what it had spent when paused.
    private long moveStart;
    private long spentWhenPaused;
    private bool started;

    public GameClock(TimeControl control, Func<long> now, int sideToMove)
    {
        Control = control;
        this.now = now;
        SideToMove = sideToMove;
        main[0] = main[1] = control.BaseMillis;
        periods[0] = periods[1] = control.HasByoYomi ? control.Periods : 0;
    }

    public TimeControl Control { get; }

    /// <summary>The side whose clock runs once started: 0 red, 1 black.</summary>
    public int SideToMove { get; private set; }

    public bool Paused { get; private set; }

    /// <summary>The side whose flag fell, or -1. Once it falls the clocks stop.</summary>
    public int FlaggedSide { get; private set; } = -1;

    /// <summary>The clocks stopped for good (the game ended).</summary>
    public bool Stopped { get; private set; }

    /// <summary>Moves timed so far.</summary>
    public int MovesMade => history.Count;

    /// <summary>Sets the side to move's clock running (the game's first move, or after a pause-free set-up).</summary>
    public void Start()
    {
        if (started)
            return;
        started = true;
        moveStart = now();
    }

    public bool Running => started && !Paused && !Stopped && FlaggedSide < 0;

    /// <summary>Holds the running clock where it is (a panel open in a game against the computer, the window minimised).</summary>
    public void Pause()
    {
        if (!Running)
            return;
        spentWhenPaused = now() - moveStart;
        Paused = true;
    }

    public void Resume()
    {
        if (!Paused)
            return;
        Paused = false;
        moveStart = now() - spentWhenPaused;
    }

    /// <summary>The clocks stop for good: the game ended some other way.</summary>
    public void Stop()
    {
        if (Running)
            Check();
        Stopped = true;
    }

    /// <summary>Looks at the running clock: true, with <see cref="FlaggedSide"/> set, once its flag has fallen.</summary>
    public bool Check()
    {
        if (FlaggedSide >= 0)
            return true;
        if (!Running || Charge(SideToMove, Spent()).InTime)
            return false;
        FlaggedSide = SideToMove;
        return true;
    }

    /// <summary>The side to move made its move now: its time is charged and the other clock starts. False when it came too late (the flag fell).</summary>
    public bool Moved() => MovedAfter(started ? Spent() : 0);

    /// <summary>
    /// The side to move made its move after <paramref name="spentMillis"/> of thought, measured elsewhere (a
    /// move from the network): its time is charged and the other clock starts now. False when it came too late.
    /// </summary>
    public bool MovedAfter(long spentMillis)
    {
        if (FlaggedSide >= 0 || Stopped)
            return false;
        int side = SideToMove;
        var charged = Charge(side, Math.Max(0, spentMillis));
        if (!charged.InTime)
        {
            FlaggedSide = side;
            return false;
        }
        history.Add(new Snapshot(main[0], main[1], periods[0], periods[1], side));
        main[side] = charged.Main;
        periods[side] = charged.Periods;
        SideToMove = 1 - side;
        started = true;
        Paused = false;
        moveStart = now();
        return true;
    }

    /// <summary>The running side has been thinking for <paramref name="spentMillis"/> already (a game picked up again after a restart).</summary>
    public void ThinkingFor(long spentMillis)
    {
        if (Running)
            moveStart = now() - Math.Max(0, spentMillis);
    }

    /// <summary>Whether the side to move would still be in time after <paramref name="spentMillis"/> of thought; nothing changes.</summary>
    public bool InTimeAfter(long spentMillis) => FlaggedSide < 0 && Charge(SideToMove, Math.Max(0, spentMillis)).InTime;

    /// <summary>Sets the clocks back to what they read before the last <paramref name="moves"/> timed moves; the mover of the first of them thinks again from then.</summary>
    public void TakeBack(int moves)
    {
        for (int i = 0; i < moves && history.Count > 0; i++)
        {
            var before = history[^1];
            history.RemoveAt(history.Count - 1);
            main[0] = before.Main0;
            main[1] = before.Main1;
            periods[0] = before.Periods0;
            periods[1] = before.Periods1;
            SideToMove = before.Mover;
        }
        FlaggedSide = -1;
        Stopped = false;
        if (Paused)
            spentWhenPaused = 0;
        moveStart = now();
    }

    /// <summary>What <paramref name="side"/>'s clock reads now.</summary>
    public ClockFace Face(int side)
    {
        bool running = side == SideToMove && Running;
        long spent = side == SideToMove && started && !Stopped ? Spent() : 0;
        bool flagged = FlaggedSide == side;
        long mainLeft = main[side] - spent;
        long over = Math.Max(0, -mainLeft);
        long period = Control.PeriodMillis;
        int periodsLeft = periods[side];
        bool inByo = Control.HasByoYomi && (mainLeft < 0 || main[side] == 0);
        long periodLeft = period;
        if (over > 0 && Control.HasByoYomi)
        {
            int lost = (int)Math.Min(periodsLeft, (over - 1) / period);
            periodsLeft -= lost;
            periodLeft = Math.Max(0, period - (over - lost * period));
        }
        long? limitLeft = Control.MoveLimitMillis > 0 && side == SideToMove ? Math.Max(0, Control.MoveLimitMillis - spent) : null;
        long urgent = inByo ? periodLeft : Math.Max(0, mainLeft) + (Control.HasByoYomi ? period : 0);
        if (limitLeft is { } l)
            urgent = Math.Min(urgent, l);
        if (flagged)
            (mainLeft, periodLeft, urgent) = (Math.Min(mainLeft, 0), 0, 0);
        return new ClockFace(Math.Max(0, mainLeft), inByo, periodLeft, periodsLeft, limitLeft, urgent, running, flagged);
    }

    /// <summary>The whole clock's time left for <paramref name="side"/> as an engine counts it: game time, with one period in byo-yomi.</summary>
    public long TimeLeft(int side)
    {
        var face = Face(side);
        return face.InByoYomi ? face.PeriodMillis : face.MainMillis;
    }

    private long Spent() => Paused ? spentWhenPaused : now() - moveStart;

    /// <summary>The side's game time and periods after spending this long on a move, and whether the move was in time.</summary>
    private (bool InTime, long Main, int Periods) Charge(int side, long spent)
    {
        var control = Control;
        if (control.MoveLimitMillis > 0 && spent > control.MoveLimitMillis)
            return (false, main[side], periods[side]);
        if (spent <= main[side])
        {
            // The increment is earned while game time lasts; in byo-yomi each move has its period instead.
            return (true, main[side] - spent + control.IncrementMillis, periods[side]);
        }
        long over = spent - main[side];
        if (!control.HasByoYomi)
            return (false, 0, 0);
        // A period overrun is lost and the next starts afresh; overrunning the last loses the game.
        long lost = (over - 1) / control.PeriodMillis;
        if (lost >= periods[side])
            return (false, 0, 0);
        return (true, 0, periods[side] - (int)lost);
    }

    private readonly record struct Snapshot(long Main0, long Main1, int Periods0, int Periods1, int Mover);
}
