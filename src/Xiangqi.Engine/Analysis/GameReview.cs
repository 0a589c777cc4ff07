using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Analysis;

/// <summary>The engine's view of one position of a game: its score for red, the depth, and the best line from there.</summary>
public sealed record PositionEval(EngineScore Red, int Depth, IReadOnlyList<int> BestLine);

/// <summary>One move judged: the mover's win chance (−1…+1) before it at best play and after it, its mark, and the better line when marked.</summary>
public sealed record MoveReview(int Ply, int Move, int Side, double WinBefore, double WinAfter, MoveMark Mark, IReadOnlyList<int> Better);

/// <summary>One side's figures: accuracy (0…100, null without a move) and its marks.</summary>
public sealed record SideReview(double? Accuracy, int Inaccuracies, int Mistakes, int Blunders);

/// <summary>
/// A reviewed game: the evaluation of every position (the start and after each move), each move judged,
/// and each side's figures. Made from an engine run, or from a record's %eval comments.
/// </summary>
public sealed class GameReview
{
    private GameReview(PgnGame game, IReadOnlyList<PositionEval> positions, IReadOnlyList<MoveReview> moves, double k, string annotator)
    {
        Game = game;
        Annotator = annotator;
        Positions = positions;
        Moves = moves;
        K = k;
        int firstSide = game.PositionAfter(0).sdPlayer;
        var percents = positions.Select(p => WinChance.Percent(p.Red, k)).ToList();
        Red = Side(0, Accuracy.OfSide(percents, firstSide, 0));
        Black = Side(1, Accuracy.OfSide(percents, firstSide, 1));
    }

    public PgnGame Game { get; }

    public IReadOnlyList<PositionEval> Positions { get; }

    public IReadOnlyList<MoveReview> Moves { get; }

    public double K { get; }

    /// <summary>The engine that made the scores, by its name (empty when unknown); its scale is <see cref="K"/>.</summary>
    public string Annotator { get; }

    public SideReview Red { get; }

    public SideReview Black { get; }

    /// <summary>Red's win chance (−1…+1) at position <paramref name="index"/>.</summary>
    public double RedWinChance(int index) => WinChance.Of(Positions[index].Red, K);

    /// <summary>Judges every move of the game from the evaluations of its positions (one more than its moves).</summary>
    public static GameReview From(PgnGame game, IReadOnlyList<PositionEval> positions, double k, string annotator = "")
    {
        if (positions.Count != game.Moves.Count + 1)
            throw new ArgumentException("one evaluation per position: the start and after every move", nameof(positions));
        int firstSide = game.PositionAfter(0).sdPlayer;
        var moves = new List<MoveReview>(game.Moves.Count);
        for (int i = 0; i < game.Moves.Count; i++)
        {
            int side = (firstSide + i) % 2;
            var before = ForSide(positions[i].Red, side);
            var after = ForSide(positions[i + 1].Red, side);
            var mark = MoveJudge.Judge(before, after, k);
            var best = positions[i].BestLine;
            // A move the engine itself would have played is judged on the scores, yet has no better move to show.
            var better = mark != MoveMark.None && best.Count > 0 && best[0] != game.Moves[i] ? best : [];
            moves.Add(new MoveReview(i, game.Moves[i], side, WinChance.Of(before, k), WinChance.Of(after, k), mark, better));
        }
        return new GameReview(game, positions, moves, k, annotator);
    }

    /// <summary>
    /// Runs the engine over every position for <paramref name="perPosition"/> each (or to <paramref name="depth"/>
    /// when that comes first). <paramref name="progress"/> hears how many positions are done; a stop throws
    /// <see cref="OperationCanceledException"/>.
    /// </summary>
    public static GameReview Run(PgnGame game, IAnalysisEngine engine, TimeSpan perPosition, Action<int, int>? progress, CancellationToken stop, int? depth = null)
    {
        var positions = new List<PositionEval>(game.Moves.Count + 1);
        var pos = game.PositionAfter(0);
        for (int i = 0; i <= game.Moves.Count; i++)
        {
            stop.ThrowIfCancellationRequested();
            var request = new AnalysisRequest(game.Fen, game.Moves.Take(i).ToList(), 1, perPosition) { Depth = depth };
            IReadOnlyList<EngineLine> lines = pos.isMate() ? [] : engine.Analyse(request, null, stop);
            stop.ThrowIfCancellationRequested();
            positions.Add(Evaluation(pos, lines));
            progress?.Invoke(i + 1, game.Moves.Count + 1);
            if (i < game.Moves.Count)
                pos.makeMove(game.Moves[i]);
        }
        return From(game, positions, engine.WinChanceK, engine.Name);
    }

    // Without a line the side to move has no move: it is mated.
    private static PositionEval Evaluation(Position pos, IReadOnlyList<EngineLine> lines)
    {
        var line = lines.Count > 0 ? lines[0] : new EngineLine(0, EngineScore.MateIn(-1), []);
        return new PositionEval(ForSide(line.Score, pos.sdPlayer), line.Depth, line.Moves);
    }

    /// <summary>Red's score turned to the side's, or the side's to red's (the same turn both ways).</summary>
    public static EngineScore ForSide(EngineScore score, int side) => side == 0 ? score : score.Negated();

    private SideReview Side(int side, double? accuracy)
    {
        int Count(MoveMark mark) => Moves.Count(m => m.Side == side && m.Mark == mark);
        return new SideReview(accuracy, Count(MoveMark.Inaccuracy), Count(MoveMark.Mistake), Count(MoveMark.Blunder));
    }
}
