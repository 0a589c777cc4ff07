using System.Globalization;
using Plimo.Scripts.Core;
using Xiangqi.Engine.Analysis;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The analysis and the review in the player's language and notation: who stands better, a marked move with
/// why and the better move, the lines, each side's figures. The engine gives the figures; the words are the game's.
/// </summary>
public static class ReviewWords
{
    /// <summary>"红优 +1.35", "均势 +0.05", "红方杀棋 #3".</summary>
    public static string Standing(EngineScore red, double k)
    {
        var advantage = Advantages.Of(red, k);
        var figure = advantage is Advantage.RedMates or Advantage.BlackMates
            ? Math.Abs(red.Mate).ToString(CultureInfo.InvariantCulture)
            : ReviewText.Pawns(red);
        return GameTexts.Format("analysis.advantage." + advantage.ToString().ToLowerInvariant(), figure);
    }

    public static string MarkWord(MoveMark mark) => GameTexts.Get("analysis.mark." + mark.ToString().ToLowerInvariant());

    /// <summary>"(+0.30 → −1.20) 错着。更好的是：车二进六"; empty for an unmarked move.</summary>
    public static string Mark(GameReview review, MoveReview move)
    {
        if (move.Mark == MoveMark.None)
            return "";
        var before = ReviewText.Pawns(review.Positions[move.Ply].Red);
        var after = ReviewText.Pawns(review.Positions[move.Ply + 1].Red);
        return move.Better.Count > 0
            ? GameTexts.Format("analysis.markBetter", before, after, MarkWord(move.Mark), Line(review.Game.PositionAfter(move.Ply), move.Better, 1))
            : GameTexts.Format("analysis.markLine", before, after, MarkWord(move.Mark));
    }

    /// <summary>Why the chosen engine was dropped for ours: it cannot start, it ended, it fell silent.</summary>
    public static string Problem(EngineProblem problem) => problem.Failure switch
    {
        EngineFailure.CannotStart when problem.Cause is { } cause => GameTexts.Format("analysis.engine.cannotStartBecause", problem.Path ?? "", cause),
        EngineFailure.CannotStart => GameTexts.Format("analysis.engine.cannotStart", problem.Path ?? ""),
        EngineFailure.Exited when problem.Cause is { } cause => GameTexts.Format("analysis.engine.exitedBecause", cause),
        EngineFailure.Exited => GameTexts.Get("analysis.engine.exited"),
        _ => GameTexts.Format("analysis.engine.silent", problem.Seconds),
    };

    /// <summary>At most <paramref name="count"/> moves of a line from <paramref name="pos"/>, as the player reads moves.</summary>
    public static string Line(Position pos, IReadOnlyList<int> moves, int count) => ReviewText.Line(pos, moves, count, Word);

    /// <summary>"红 87.4 ?!1 ?0 ??1": a side's figures where room is short.</summary>
    public static string Brief(int side, SideReview figures) => GameTexts.Format("analysis.brief",
        GameTexts.Get(side == 0 ? "analysis.red" : "analysis.black"),
        figures.Accuracy is { } a ? a.ToString("0.0", CultureInfo.InvariantCulture) : "—",
        figures.Inaccuracies, figures.Mistakes, figures.Blunders);

    // Lines in Chinese notation keep the simplified glyphs in simplified Chinese, as the review always wrote them.
    private static string Word(Position pos, int mv) =>
        MoveWords.Notation == MoveNotation.Chinese && GameTexts.Current == Language.Simplified
            ? MoveText.Write(pos, mv, MoveNotation.Chinese, NotationGlyphs.Simplified)
            : MoveWords.Write(pos, mv);
}
