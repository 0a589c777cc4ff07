namespace Game.Scripts.Model.Chess;

/// <summary>
/// What a fallen flag decides: the game is lost on time, unless the side with time left has no attacking
/// piece (knight, rook, cannon, pawn) with which it could ever mate, which makes it a draw.
/// </summary>
public static class FlagVerdict
{
    /// <summary>The side that loses (0 red, 1 black), or -1 for a draw, when <paramref name="flagged"/>'s flag falls in <paramref name="pos"/>.</summary>
    public static int Loser(Position pos, int flagged) => Material.HasAttackers(pos, 1 - flagged) ? flagged : -1;
}
