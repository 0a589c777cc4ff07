using System.Diagnostics;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Tools.WinChanceFit;

/// <summary>One scored position of a finished game: our search's score for red there, and the game's result for red (1, ½ or 0).</summary>
internal readonly record struct ScoredPosition(int RedScore, double RedResult);

/// <summary>
/// Our searcher against itself at a fixed time a move, refereed by the board's end-of-game rules. A few random
/// opening moves (from the seed) make each game its own; every searched position's score is kept.
/// </summary>
internal static class SelfPlay
{
    private const int RandomOpeningPlies = 2;
    // A game still going after this many plies is scored a draw.
    private const int MaxPlies = 300;

    public static (List<ScoredPosition> Positions, double RedResult) Game(int seed, int moveTimeMs)
    {
        var random = new Random(seed);
        var pos = new Position(seed) { BOOK_DAT = [] };
        pos.fromFen(Position.START_FEN);
        var search = new Search(pos, 18) { ran = new Random(seed) };
        var referee = new Referee();
        var scores = new List<int>();
        double? result = null;
        for (int ply = 0; ply < MaxPlies && result is null; ply++)
        {
            int mv;
            if (ply < RandomOpeningPlies)
            {
                var legal = LegalMoves.Of(pos);
                mv = legal[random.Next(legal.Count)];
            }
            else
            {
                var watch = Stopwatch.StartNew();
                search.clock = () => watch.ElapsedMilliseconds;
                int last = 0;
                search.iterationDone = (_, vl) => last = vl;
                search.stopRequested = false;
                mv = search.searchMain(Search.LIMIT_DEPTH, moveTimeMs / 2f, TimeSpan.FromMilliseconds(moveTimeMs));
                // Mates say nothing about the curve; the side to move's score turned to red's.
                if (Math.Abs(last) < Position.WIN_VALUE)
                    scores.Add(pos.sdPlayer == 0 ? last : -last);
            }
            if (mv == 0 || !referee.Play(Iccs.ToText(mv)))
            {
                result = pos.sdPlayer == 0 ? 0 : 1;
                break;
            }
            pos.makeMove(mv);
            if (referee.Verdict() is var (winner, _))
                result = winner switch { 0 => 1, 1 => 0, _ => 0.5 };
        }
        double redResult = result ?? 0.5;
        return (scores.Select(s => new ScoredPosition(s, redResult)).ToList(), redResult);
    }
}
