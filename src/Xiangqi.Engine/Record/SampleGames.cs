namespace Game.Scripts.Model.Chess;

/// <summary>Whole games to test records with: the searcher against itself at a shallow depth, and random play.</summary>
public static class SampleGames
{
    public const int MaxPlies = 300;

    /// <summary>
    /// The searcher plays both sides to <paramref name="depth"/>; its seeded perturbation makes each game
    /// its own. A game ends at mate, a threefold repetition or the ply limit.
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

    /// <summary>Games given as lines of ICCS moves ('#' lines are notes); null with the line when a move is not legal.</summary>
    public static List<PgnGame>? FromIccsLines(IEnumerable<string> lines, out string? problem)
    {
        var games = new List<PgnGame>();
        problem = null;
        foreach (var line in lines)
        {
            if (line.StartsWith('#') || line.Length == 0)
                continue;
            var game = new PgnGame();
            var pos = game.PositionAfter(0);
            foreach (var text in line.Split(' '))
            {
                int mv = Iccs.FromText(text);
                if (mv == 0 || !pos.legalMove(mv) || !pos.makeMove(mv))
                {
                    problem = $"{text} is not legal after {game.Moves.Count} moves of: {line}";
                    return null;
                }
                game.Moves.Add(mv);
            }
            games.Add(game);
        }
        return games;
    }
}
