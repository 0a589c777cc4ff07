namespace Xiangqi.Engine.Analysis;

/// <summary>Who stands better, as a review or an analysis says it: even, one side better, or one side mating.</summary>
public enum Advantage
{
    Even,
    Red,
    Black,
    RedMates,
    BlackMates,
}

public static class Advantages
{
    /// <summary>The advantage of red's score: a side whose win chance is a tenth or more from even stands better.</summary>
    public static Advantage Of(EngineScore red, double k)
    {
        if (red.IsMate)
            return red.Mate > 0 ? Advantage.RedMates : Advantage.BlackMates;
        double wc = WinChance.Of(red, k);
        return Math.Abs(wc) < 0.1 ? Advantage.Even : wc > 0 ? Advantage.Red : Advantage.Black;
    }
}
