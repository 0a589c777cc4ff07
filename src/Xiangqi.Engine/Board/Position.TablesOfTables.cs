namespace Game.Scripts.Model.Chess;

public partial class Position
{
    /// <summary>
    /// The tables whose entries are tables. The ahead-of-time compiler builds flat static arrays into the executable
    /// but not arrays of arrays, and a single one among Position's own static fields would put every read of the
    /// flat ones (the board's shape, on every move) behind a first-use check; so these live apart.
    /// </summary>
    private static class TablesOfTables
    {
        public static readonly int[][] KnightDelta = [[-33, -31], [-18, 14], [-14, 18], [31, 33]];
        public static readonly int[][] KnightCheckDelta = [[-33, -18], [-31, -14], [14, 31], [18, 33]];

        public static readonly int[][] PieceValue =
        [
            Expand(s_kingPawnValues),
            Expand(s_advisorBishopValues),
            Expand(s_advisorBishopValues),
            Expand(s_knightValues),
            Expand(s_rookValues),
            Expand(s_cannonValues),
            Expand(s_kingPawnValues),
        ];
    }
}
