namespace Game.Scripts.Model.Chess;

/// <summary>
/// Shares a clock out over the game: a part of the time left for the moves still to come, most of the
/// increment and of a byo-yomi period, more in a middle game full of pieces and less in the opening and a
/// bare ending; a forced move is answered at once. The hard limit never reaches the flag.
/// </summary>
public static class TimeManager
{
    // A game runs about this many moves a side; fewer are expected to remain as it goes on, never below the floor.
    private const int ExpectedMoves = 40;
    private const int FewestMovesLeft = 18;
    private const int PliesPerMoveLessExpected = 5;

    // Rooks, knights and cannons on the board: a middle game keeps most of the twelve, an ending few.
    private const int MiddleGamePieces = 8;
    private const int EndingPieces = 4;
    private const int OpeningPlies = 16;

    /// <summary>No iteration starts past this share of the time set for the move: the next would rarely finish.</summary>
    private const double SoftShare = 0.55;

    /// <summary>A hard stop at this many times the time set for the move, for an iteration worth finishing.</summary>
    private const int HardTimes = 3;

    // Nor more than this part of the game time: sudden death keeps enough for the moves after.
    private const double HardShareOfClock = 6;

    // A forced move still gets a shallow look, so the searcher returns a move it has checked.
    private const long ForcedMillis = 50;

    public static TimeBudget Plan(ClockSituation clock, Position pos)
    {
        long overhead = clock.OverheadMillis;
        long left = Math.Max(0, clock.TimeLeft);
        long period = Math.Max(0, clock.PeriodMillis);
        // Game time runs into the period before anything is lost.
        long usable = Math.Max(1, left + period - overhead);
        int movesLeft = clock.MovesToGo is { } togo
            ? Math.Clamp(togo, 1, ExpectedMoves)
            : Math.Max(FewestMovesLeft, ExpectedMoves - pos.mvList.Count / PliesPerMoveLessExpected);
        double share = (double)left / movesLeft + clock.Increment * 0.75 + period * 0.75;
        share *= PhaseFactor(pos);
        // What the hard stop may take: never the whole clock, unless the increment or period comes back at once.
        long hard = (long)Math.Min(usable, Math.Min(share * HardTimes, left / Math.Min(HardShareOfClock, movesLeft) + clock.Increment + period));
        long soft = (long)Math.Min(share * SoftShare, hard);
        if (clock.MoveLimitMillis > 0)
        {
            long limit = Math.Max(1, clock.MoveLimitMillis - overhead);
            hard = Math.Min(hard, limit);
            soft = Math.Min(soft, limit / 3);
        }
        hard = Math.Max(1, hard);
        if (LegalMoves.Of(pos).Count == 1)
            return new TimeBudget(0, Math.Min(hard, ForcedMillis));
        return new TimeBudget(soft, hard);
    }

    private static double PhaseFactor(Position pos)
    {
        if (pos.mvList.Count <= OpeningPlies)
            return 0.8;
        int pieces = Material.MajorPieces(pos);
        return pieces >= MiddleGamePieces ? 1.3 : pieces <= EndingPieces ? 0.8 : 1.0;
    }
}
