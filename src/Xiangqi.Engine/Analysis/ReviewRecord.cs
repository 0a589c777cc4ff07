using System.Globalization;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Analysis;

/// <summary>
/// A review kept in the record, as other programs write one: after each move its position's score for red
/// ({[%eval 1.35,18]}, pawns and depth; the start's in the comment before the first move), the mark as a
/// NAG ($6 $2 $4), for a marked move the better line as a variation, and the engine's name as the Annotator
/// tag. Read back, it is the review again without an engine run, its scores on the scale of the engine named
/// (a record of another program's, named or not, on the chess engines' scale).
/// </summary>
public static class ReviewRecord
{
    public const string EvalCommand = "eval";
    public const string AnnotatorTag = "Annotator";

    public static void Write(GameReview review)
    {
        if (review.Annotator.Length > 0)
            review.Game.SetTag(AnnotatorTag, review.Annotator);
        var line = review.Game.Line;
        line.Comment = CommentCommands.Set(line.Comment, EvalCommand, EvalText(review.Positions[0]));
        foreach (var move in review.Moves)
        {
            var note = line.Note(move.Ply);
            note.SetCommand(EvalCommand, EvalText(review.Positions[move.Ply + 1]));
            note.Nags.RemoveAll(nag => MoveMarks.FromNag(nag) != MoveMark.None);
            if (move.Mark != MoveMark.None)
                note.Nags.Add(move.Mark.Nag());
            if (move.Better.Count > 0 && !note.Variations.Any(v => v.Moves.SequenceEqual(move.Better)))
            {
                var better = new PgnLine();
                better.Moves.AddRange(move.Better);
                note.Variations.Add(better);
            }
        }
    }

    /// <summary>
    /// The review a record holds, or null when a move has no %eval. The start counts as level when its
    /// score is missing (other programs write none); a marked move's better line is its first variation.
    /// </summary>
    public static GameReview? Read(PgnGame game)
    {
        var annotator = game.Tag(AnnotatorTag) ?? "";
        double k = WinChance.KFor(annotator);
        if (game.Moves.Count == 0)
            return null;
        var start = ParseEval(CommentCommands.Get(game.Line.Comment, EvalCommand)) ?? (EngineScore.Cp(0), 0);
        var positions = new List<PositionEval> { new(start.Score, start.Depth, []) };
        for (int i = 0; i < game.Moves.Count; i++)
        {
            if (ParseEval(game.Line.NoteOf(i)?.Command(EvalCommand)) is not { } eval)
                return null;
            positions.Add(new PositionEval(eval.Score, eval.Depth, []));
        }
        // The better line belongs to the position before the move it replaces.
        for (int i = 0; i < game.Moves.Count; i++)
        {
            if (game.Line.NoteOf(i)?.Variations is [{ Moves.Count: > 0 } first, ..])
                positions[i] = positions[i] with { BestLine = first.Moves.ToList() };
        }
        return GameReview.From(game, positions, k, annotator);
    }

    /// <summary>"1.35,18": red's score in pawns (or #n) and the depth.</summary>
    public static string EvalText(PositionEval eval) =>
        eval.Red.EvalText() + "," + eval.Depth.ToString(CultureInfo.InvariantCulture);

    private static (EngineScore Score, int Depth)? ParseEval(string? text)
    {
        if (text is null)
            return null;
        int comma = text.IndexOf(',');
        var score = EngineScore.ParseEval(comma < 0 ? text : text[..comma]);
        if (score is null)
            return null;
        int depth = 0;
        if (comma >= 0 && !int.TryParse(text.AsSpan(comma + 1).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out depth))
            depth = 0;
        return (score.Value, depth);
    }
}
