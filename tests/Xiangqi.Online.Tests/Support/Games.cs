using Game.Scripts.Model.Chess;

namespace Xiangqi.Online.Tests.Support;

internal static class Games
{
    /// <summary>A whole game that ends in mate: the searcher against itself, the first seed that mates.</summary>
    public static List<int> EndingInMate()
    {
        for (int seed = 1; ; seed++)
        {
            var game = SampleGames.SelfPlay(seed, 3);
            if (game.PositionAfter(game.Moves.Count).isMate())
                return game.Moves;
        }
    }
}
