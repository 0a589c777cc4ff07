using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Strong;

/// <summary>
/// Scores on the game's scale, so the UCI layer reads both searches alike: mates are MATE_VALUE less the plies
/// to them, perpetual-check bans lie between WIN_VALUE and BAN_VALUE, and every static score stays below both.
/// </summary>
internal static class Score
{
    public const int Mate = Position.MATE_VALUE;
    public const int Infinite = Mate + 1;
    public const int Win = Position.WIN_VALUE;
    public const int Draw = 0;

    /// <summary>No score known: outside every window.</summary>
    public const int None = Mate + 2;

    public static int MatedIn(int ply) => ply - Mate;

    public static int MateIn(int ply) => Mate - ply;

    public static bool IsDecisive(int score) => score > Win || score < -Win;

    /// <summary>From "relative to this node" to "relative to the root" and back, for the table.</summary>
    public static int ToTable(int score, int ply) => score > Win ? score + ply : score < -Win ? score - ply : score;

    public static int FromTable(int score, int ply) => score > Win ? score - ply : score < -Win ? score + ply : score;

    /// <summary>A static score kept clear of the mate and ban ranges.</summary>
    public static int ClampStatic(int score) => Math.Clamp(score, 1 - Win, Win - 1);
}
