namespace Game.Scripts.Model.Chess;

/// <summary>Games ended off the board: a fallen flag, a resignation, a draw agreed.</summary>
public partial class Board
{
    /// <summary>
    /// Ends the game at once with <paramref name="why"/> (its loser, or -1 for a draw): a running search stops
    /// and the result panel comes up as after a deciding move. Does nothing once the game is over.
    /// </summary>
    public void endBy(GameEnd why)
    {
        if (result != RESULT_UNKNOWN)
            return;
        stopComputer();
        result = why.Loser < 0 ? RESULT_DRAW : why.Loser == computer ? RESULT_WIN : RESULT_LOSS;
        ending = why;
        postMate(false);
    }

    /// <summary><paramref name="flagged"/>'s flag fell: lost on time, or drawn when the other side has no attacking piece.</summary>
    public void flagFell(int flagged)
    {
        if (result != RESULT_UNKNOWN)
            return;
        // The position is the searcher's until it stops.
        stopComputer();
        endBy(EndRules.OnTime(pos, flagged));
    }
}
