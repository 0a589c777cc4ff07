using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests.Record;

/// <summary>Whole games for the round trips: the engine against itself at a shallow depth, and random play.</summary>
internal static class RecordedGames
{
    private const int MaxPlies = 300;

    /// <summary>
    /// The searcher plays both sides to <paramref name="depth"/>; its seeded perturbation makes each game
    /// its own. Games end at mate, a threefold repetition or the ply limit.
    /// </summary>
    public static PgnGame SelfPlay(int seed, int depth)
    {
        var game = new PgnGame();
        var pos = new Position(seed);
        pos.fromFen(game.Fen);
        var search = new Search(pos, 12) { ran = new Random(seed) };
        while (game.Moves.Count < MaxPlies && !pos.isMate() && pos.repStatus(3) == 0)
        {
            int mv = search.searchMain(depth, 1000);
            if (mv == 0 || !pos.makeMove(mv))
                break;
            game.Moves.Add(mv);
        }
        return game;
    }

    /// <summary>Uniformly random legal moves: far more tandem pieces and crowded pawn files than real games.</summary>
    public static PgnGame Random(int seed)
    {
        var game = new PgnGame();
        var pos = game.PositionAfter(0);
        var random = new Random(seed);
        while (game.Moves.Count < MaxPlies)
        {
            var moves = LegalMoves.Of(pos);
            if (moves.Count == 0)
                break;
            int mv = moves[random.Next(moves.Count)];
            pos.makeMove(mv);
            game.Moves.Add(mv);
        }
        return game;
    }

    /// <summary>Games of fairy-stockfish against itself, one line of ICCS moves each (see the file's head).</summary>
    public static IEnumerable<PgnGame> FromFairyStockfish()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Record", "fairy-stockfish-games.txt");
        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith('#') || line.Length == 0)
                continue;
            var game = new PgnGame();
            var pos = game.PositionAfter(0);
            foreach (var text in line.Split(' '))
            {
                int mv = Iccs.FromText(text);
                Assert.True(mv != 0 && pos.legalMove(mv) && pos.makeMove(mv), $"{text} in {line}");
                game.Moves.Add(mv);
            }
            yield return game;
        }
    }
}
