using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Analysis;

namespace Xiangqi.Tools.WinChanceFit;

/// <summary>One scored position of a finished game: the engine's score for red there, and the game's result for red (1, ½ or 0).</summary>
internal readonly record struct ScoredPosition(int RedScore, double RedResult);

/// <summary>
/// An analysis engine against itself at a fixed time a move, refereed by the board's end-of-game rules: ours
/// (the one analysis and review use) or a UCI engine. A few random opening moves (from the seed) make each
/// game its own; every searched position's score is kept.
/// </summary>
internal static class SelfPlay
{
    private const int RandomOpeningPlies = 2;
    // A game still going after this many plies is scored a draw.
    private const int MaxPlies = 300;

    public static (List<ScoredPosition> Positions, double RedResult) Game(IAnalysisEngine engine, int seed, int moveTimeMs)
    {
        var random = new Random(seed);
        var pos = new Position(seed);
        pos.fromFen(Position.START_FEN);
        var referee = new Referee();
        var moves = new List<int>();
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
                var lines = engine.Analyse(new AnalysisRequest(Position.START_FEN, moves, 1, TimeSpan.FromMilliseconds(moveTimeMs)), null, CancellationToken.None);
                mv = lines.Count > 0 ? lines[0].FirstMove : 0;
                // Mates say nothing about the curve; the side to move's score turned to red's.
                if (lines.Count > 0 && !lines[0].Score.IsMate)
                    scores.Add(GameReview.ForSide(lines[0].Score, pos.sdPlayer).Centipawns);
            }
            if (mv == 0 || !referee.Play(Iccs.ToText(mv)))
            {
                result = pos.sdPlayer == 0 ? 0 : 1;
                break;
            }
            pos.makeMove(mv);
            moves.Add(mv);
            if (referee.Verdict() is var (winner, _))
                result = winner switch { 0 => 1, 1 => 0, _ => 0.5 };
        }
        double redResult = result ?? 0.5;
        return (scores.Select(s => new ScoredPosition(s, redResult)).ToList(), redResult);
    }
}
