using Game.Scripts.Model.Chess;

namespace Xiangqi.Benchmarks;

/// <summary>The positions the benchmarks run on: the opening, a crowded middlegame and a thin endgame.</summary>
public static class Positions
{
    public const string Opening = Position.START_FEN;
    public const string Middlegame = "r1bak4/4a4/4b1n2/4p4/p2n2P1r/2N1P2c1/P8/1Cc1C4/4A1R2/R1B1KAB2 w";
    public const string Endgame = "2b1ka3/4a4/3P1r2b/2P6/6p1p/1R7/6r1P/4B1N2/4A4/2B1KA3 w";

    public static IEnumerable<string> All => [Opening, Middlegame, Endgame];

    public static Position Load(string fen)
    {
        var pos = new Position(1);
        pos.fromFen(fen);
        return pos;
    }

    /// <summary>The moves makeMove accepts, so a benchmark can make and take back each one.</summary>
    public static int[] LegalMoves(Position pos)
    {
        var legal = new List<int>();
        foreach (int mv in pos.generateMoves(null).TakeWhile(mv => mv != 0))
        {
            if (!pos.makeMove(mv))
                continue;
            pos.undoMakeMove();
            legal.Add(mv);
        }
        return [.. legal];
    }
}
