using System.Globalization;
using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Strong;
using Xiangqi.Tools.Fairy;

namespace Xiangqi.Tools.EvalTuner;

/// <summary>
/// Games of one engine against itself, each from a few random moves so no two are alike, ended by our rules
/// (<see cref="Referee"/>; a draw at 300 plies). Every position after the opening where the side to move is not
/// in check and has no winning capture is kept with the result.
/// </summary>
internal sealed class SelfPlay(string player, int moveMillis, int seed)
{
    private const int RandomPlies = 6;
    private const int MaxPlies = 300;

    public int Run(int games, int parallel, string output)
    {
        var lines = new List<string>();
        int done = 0;
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = parallel }, game =>
        {
            var positions = Play(seed * 100_003 + game, out double result);
            lock (lines)
            {
                foreach (string fen in positions)
                    lines.Add(string.Create(CultureInfo.InvariantCulture, $"{fen};{result}"));
                Console.Error.WriteLine($"game {++done}/{games}: {result}, {positions.Count} positions");
            }
        });
        File.WriteAllLines(output, lines);
        return lines.Count;
    }

    private List<string> Play(int gameSeed, out double result)
    {
        var random = new Random(gameSeed);
        var pos = new Position(gameSeed);
        pos.fromFen(Position.START_FEN);
        using var fairy = player == "fairy" ? new FairyEngine(FairyEngine.DefaultPath) : null;
        var strong = fairy is null ? new StrongSearch(16) : null;
        var referee = new Referee();
        var moves = new List<int>();
        var kept = new List<string>();
        while (true)
        {
            if (moves.Count >= MaxPlies)
            {
                result = 0.5;
                return kept;
            }
            int mv;
            if (moves.Count < RandomPlies)
            {
                var legal = LegalMoves.Of(pos);
                mv = legal[random.Next(legal.Count)];
            }
            else
            {
                if (!pos.inCheck() && Quiet(pos))
                    kept.Add(pos.toFen());
                mv = strong is not null
                    ? strong.Search(pos, StrongLimits.ForTime(moveMillis / 2, moveMillis))
                    : FairyMove(fairy!, pos);
            }
            pos.makeMove(mv);
            referee.Play(Iccs.ToText(mv));
            moves.Add(mv);
            if (referee.Verdict() is var (winner, _))
            {
                result = winner switch { 0 => 1, 1 => 0, _ => 0.5 };
                return kept;
            }
        }
    }

    // fairy-stockfish gets the position alone: it cannot see repetitions, which our rules end anyway. In a very
    // short time it may finish no iteration with an exact score; then a shallow search decides.
    private int FairyMove(FairyEngine fairy, Position pos)
    {
        var lines = fairy.Analyse(pos.toFen(), $"movetime {moveMillis}");
        if (lines.Count == 0)
            lines = fairy.Analyse(pos.toFen(), "depth 4");
        return Iccs.FromText(lines[0].Move);
    }

    private static bool Quiet(Position pos)
    {
        Span<int> moves = stackalloc int[Position.MAX_GEN_MOVES];
        Span<int> values = stackalloc int[Position.MAX_GEN_MOVES];
        int n = pos.generateCaptures(moves, values);
        for (int i = 0; i < n; i++)
        {
            if (StaticExchange.Evaluate(pos, moves[i]) > 0)
                return false;
        }
        return true;
    }
}
