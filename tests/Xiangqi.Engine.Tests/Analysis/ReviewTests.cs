using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Analysis;

namespace Xiangqi.Engine.Tests.Analysis;

public class ReviewTests
{
    // Red's chariot goes to h6, where black's chariot takes it for nothing (4. 车二进六??).
    public const string ChariotBlunder = "1. h2e2 h9g7 2. h0g2 i9h9 3. i0h0 h7i7 4. h0h6 h9h6 5. b0c2 b9c7 0-1";

    // Both sides shuffle a horse out and back until the position repeats.
    public const string QuietDraw = "1. h0g2 h9g7 2. g2h0 g7h9 3. h0g2 h9g7 4. g2h0 g7h9 1/2-1/2";

    // A fixed depth, so the review is the same however busy the machine; the time is only a bound.
    private const int Depth = 6;

    private static GameReview Review(string moves)
    {
        var game = PgnReader.Read(moves, out var problem)!;
        Assert.Null(problem);
        using var engine = new OwnEngine();
        return GameReview.Run(game, engine, TimeSpan.FromSeconds(20), null, CancellationToken.None, Depth);
    }

    [Fact]
    public void AChariotGivenAwayIsABlunderWithTheMoveThatKeepsItAsBetter()
    {
        var review = Review(ChariotBlunder);
        var blunder = review.Moves[6];
        Assert.Equal("h0h6", Iccs.ToText(blunder.Move));
        Assert.Equal(MoveMark.Blunder, blunder.Mark);
        Assert.NotEmpty(blunder.Better);
        Assert.NotEqual(blunder.Move, blunder.Better[0]);
        var text = ReviewText.Mark(review, blunder);
        // Red stands well before it: black's 3... 炮８平９ already let the chariot take on h9 (fairy-stockfish: +2.8).
        Assert.Matches(@"^\(\+\d\.\d\d → −\d\.\d\d\) 败着。更好的是：车二.\S$", text);
        Assert.Equal(1, review.Red.Blunders);
        Assert.True(review.Red.Accuracy < review.Black.Accuracy, $"{review.Red.Accuracy} vs {review.Black.Accuracy}");
        Assert.Equal(review.Game.Moves.Count + 1, review.Positions.Count);
    }

    [Fact]
    public void AQuietDrawMarksNoMistakes()
    {
        var review = Review(QuietDraw);
        Assert.DoesNotContain(review.Moves, m => m.Mark is MoveMark.Mistake or MoveMark.Blunder);
        Assert.True(review.Red.Accuracy > 80 && review.Black.Accuracy > 80, $"{review.Red.Accuracy} {review.Black.Accuracy}");
    }

    [Fact]
    public void AReviewKeptInTheRecordReadsBackTheSameWithoutAnEngine()
    {
        var review = Review(ChariotBlunder);
        ReviewRecord.Write(review);
        var text = PgnWriter.Write(review.Game, MoveNotation.Chinese, NotationGlyphs.Simplified);
        Assert.Matches(@"4\. 车二进六 \$4 \{\[%eval -\d\.\d\d,\d+\]\} \(4\. 车二", text);
        // The engine is named, so its scores are read back on its own scale.
        Assert.Contains("[Annotator \"本引擎\"]", text);

        var again = ReviewRecord.Read(PgnReader.Read(text, out _)!)!;
        Assert.Equal(review.K, again.K);
        Assert.Equal(review.Moves.Select(m => m.Mark), again.Moves.Select(m => m.Mark));
        Assert.Equal(review.Moves[6].Better, again.Moves[6].Better);
        // Scores are kept to the centipawn, so the figures come back the same.
        Assert.Equal(review.Red.Accuracy!.Value, again.Red.Accuracy!.Value, 6);
        Assert.Equal(ReviewText.Listing(review), ReviewText.Listing(again));
        // Writing it again adds no second copy of the better line.
        ReviewRecord.Write(again);
        Assert.Single(again.Game.Line.NoteOf(6)!.Variations);
    }

    [Fact]
    public void AnotherProgramsEvalCommentsGiveTheGraphAndTheMarks()
    {
        // No score for the start (it counts as level), pawns for red, a mate, depths or none; no engine named,
        // so the chess engines' scale.
        const string text = "1. h2e2 {[%eval 0.2]} h9g7 {[%eval 0.25,20]} 2. h0g2 {[%eval -3.5]} i9h9 {[%eval #-2,30]} *";
        var review = ReviewRecord.Read(PgnReader.Read(text, out _)!)!;
        Assert.Equal([0, 20, 25, -350], review.Positions.Take(4).Select(p => p.Red.Centipawns));
        Assert.Equal(-2, review.Positions[4].Red.Mate);
        Assert.Equal([MoveMark.None, MoveMark.None, MoveMark.Blunder, MoveMark.None], review.Moves.Select(m => m.Mark));
        Assert.True(review.RedWinChance(3) < 0 && review.RedWinChance(1) > 0);
        Assert.Null(ReviewRecord.Read(PgnReader.Read("1. h2e2 {[%eval 0.2]} h9g7 *", out _)!));
    }

    [Fact]
    public void AStopEndsTheReviewAtOnce()
    {
        var game = PgnReader.Read(ChariotBlunder, out _)!;
        using var engine = new OwnEngine();
        using var cancel = new CancellationTokenSource();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        cancel.CancelAfter(300);
        // Thirty seconds a position: only a stop in the middle of one ends it soon.
        Assert.ThrowsAny<OperationCanceledException>(() => GameReview.Run(game, engine, TimeSpan.FromSeconds(30), null, cancel.Token));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), watch.Elapsed.ToString());
    }
}
