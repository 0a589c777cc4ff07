/*
 * Checks that a record's tree of moves, notes and nested variations is kept by PgnWriter and
 * PgnReader, by promotion and by edits to the commands in comments. Trees are compared through
 * Dump, which flattens one into a single ICCS string, so a mismatch reads as text;
 * RecordCursorTests relies on the same format. RandomTree builds the round-trip input from a seed
 * and leaves the work to Grow, which walks one shared Position and must restore it before
 * returning.
 */
using System.Text;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests.Record;

/// <summary>A record is a tree: variations, comments and glyphs survive writing and reading.</summary>
public class RecordTreeTests
{
    /// <summary>
    /// Parentheses and [%...] commands sit inside comments here so that the round trip fails if
    /// they are taken for variations or dropped.
    /// </summary>
    private static readonly string[] s_comments = ["好棋", "中炮对屏风马 [%clk 0:09:32]", "[%eval 1.35,18]", "a (bracketed) note", "黑方失先"];

    [Fact]
    public void GeneratedTreesComeBackTheSameInEveryNotation()
    {
        // The seed fixes the random draws, so the seed in a failure message is enough to rebuild
        // that tree.
        for (int seed = 1; seed <= 60; seed++)
        {
            var game = RandomTree(seed);
            foreach (var notation in new[] { MoveNotation.Chinese, MoveNotation.Wxf, MoveNotation.Iccs })
            {
                var text = PgnWriter.Write(game, notation, NotationGlyphs.Traditional);
                var read = PgnReader.Read(text, out var problem);
                Assert.True(problem is null, $"seed {seed} {notation}: {problem}\n{text}");
                // Only what Dump prints is compared; the game's Result, for one, is not.
                Assert.Equal(Dump(game.Line), Dump(read!.Line));
            }
        }
    }

    [Fact]
    public void RecordsOfOtherProgramsKeepTheirVariationsAndComments()
    {
        const string text = """
            {an opening note}
            1.炮二平五 {the central cannon,
            a comment over two lines} h9g7 $1
            2. H0-G2 (2. 马八进七 {another} (2. b0c2 i9h9) 车9平8) 車９平８!?
            3. C5+4 ?? 1-0
            """;
        var game = PgnReader.Read(text, out var problem);
        Assert.Null(problem);
        // The line break in the comment comes back as a space, !? as $5 and ?? as $4. The inner
        // variation hangs on b0c2, the move just before its parenthesis, so it is printed ahead of
        // the i9h9 that continues the outer one.
        Assert.Equal(
            "{an opening note} h2e2 {the central cannon, a comment over two lines} h9g7 $1 h0g2 (b0c2 {another} (b0c2 i9h9) i9h9) i9h9 $5 e2e6 $4",
            Dump(game!.Line));
        Assert.Equal("1-0", game.Result);
    }

    [Theory]
    // A variation with a move that does not read is kept up to it; the main line goes on.
    [InlineData("1. h2e2 h9g7 (1... 马８进７ 2. 炮五进九 i9h9) 2. h0g2", "h2e2 h9g7 (h9g7) h0g2")]
    // One that opens before any move replaces nothing and is read past.
    [InlineData("(1. b2e2) 1. h2e2", "h2e2")]
    // Empty variations, results inside variations, and marks glued to moves.
    [InlineData("1. h2e2! (1. b2e2 *) h9g7?!", "h2e2 $1 (b2e2) h9g7 $6")]
    public void ForgivesWhatOnlyAVariationGetsWrong(string text, string tree)
    {
        var game = PgnReader.Read(text, out var problem);
        Assert.Null(problem);
        Assert.Equal(tree, Dump(game!.Line));
    }

    [Fact]
    public void VariationsTooDeepAreRefusedWithTheLine()
    {
        var text = new StringBuilder("1. h2e2 h9g7\n");
        for (int i = 0; i <= PgnReader.MaxVariationDepth; i++)
            text.Append("( h9g7 ");
        Assert.Null(PgnReader.Read(text.ToString(), out var problem));
        Assert.Equal($"line 2: variations are nested more than {PgnReader.MaxVariationDepth} deep", problem!.ToString());
    }

    [Fact]
    public void APromotedVariationBecomesTheMainLineAndTheOldOneItsVariation()
    {
        var game = PgnReader.Read("1. h2e2 {main} h9g7 (1... b9c7 $5 {alt} 2. h0g2 (2. b0c2)) 2. h0g2 i9h9", out _)!;
        // Move 1 is h9g7 and its variation 0 is b9c7. Each tail travels with its notes, so h9g7
        // h0g2 i9h9 ends up under b9c7, and the same call again swaps them back.
        game.Line.Promote(1, 0);
        Assert.Equal("h2e2 {main} b9c7 $5 {alt} (h9g7 h0g2 i9h9) h0g2 (b0c2)", Dump(game.Line));
        game.Line.Promote(1, 0);
        Assert.Equal("h2e2 {main} h9g7 (b9c7 $5 {alt} h0g2 (b0c2)) h0g2 i9h9", Dump(game.Line));
    }

    [Theory]
    [InlineData("[%clk 0:09:32]", "clk", "0:09:32", "eval", "1.35,18", "[%clk 0:09:32] [%eval 1.35,18]")]
    [InlineData("好棋 [%eval -0.20,12] 再看", "eval", "-0.20,12", "eval", "0.50,20", "好棋 再看 [%eval 0.50,20]")]
    [InlineData(null, "clk", null, "clk", null, null)]
    [InlineData("[%clkx 1] [%clk 0:01:00]", "clk", "0:01:00", "clk", null, "[%clkx 1]")]
    public void CommandsInCommentsAreReadAndSetAmongTheText(string? comment, string get, string? value, string set, string? newValue, string? after)
    {
        Assert.Equal(value, CommentCommands.Get(comment, get));
        // Set drops the old command and appends the new one at the end, so eval moves behind the
        // text; a null value only removes. Names match whole: clearing clk leaves clkx alone.
        Assert.Equal(after, CommentCommands.Set(comment, set, newValue));
    }

    // The tree in ICCS: each move, its glyphs, its comment, then its variations in parentheses.
    internal static string Dump(PgnLine line)
    {
        var parts = new List<string>();
        if (line.Comment is { } opening)
            parts.Add("{" + opening + "}");
        for (int i = 0; i < line.Moves.Count; i++)
        {
            parts.Add(Iccs.ToText(line.Moves[i]));
            if (line.NoteOf(i) is not { } note)
                continue;
            parts.AddRange(note.Nags.Select(n => "$" + n));
            if (note.Comment is { } comment)
                parts.Add("{" + comment + "}");
            parts.AddRange(note.Variations.Select(v => "(" + Dump(v) + ")"));
        }
        return string.Join(' ', parts);
    }

    // A random game with random variations (nested up to three deep), comments and glyphs.
    private static PgnGame RandomTree(int seed)
    {
        var random = new Random(seed);
        var game = new PgnGame();
        if (random.Next(3) == 0)
            game.Line.Comment = s_comments[random.Next(s_comments.Length)];
        Grow(game.Line, game.PositionAfter(0), random, random.Next(1, 60), 3);
        return game;
    }

    /// <summary>
    /// Adds up to the given number of plies to the line, fewer if the side to move runs out of
    /// legal moves. The position is shared with the caller, so it is handed back as it was found.
    /// </summary>
    private static void Grow(PgnLine line, Position pos, Random random, int plies, int depth)
    {
        int made = 0;
        for (int i = 0; i < plies; i++)
        {
            var moves = LegalMoves.Of(pos);
            if (moves.Count == 0)
                break;
            int mv = moves[random.Next(moves.Count)];
            line.Moves.Add(mv);
            if (random.Next(4) == 0)
                line.Note(i).Nags.Add(random.Next(1, 7));
            if (random.Next(5) == 0)
                line.Note(i).Comment = s_comments[random.Next(s_comments.Length)];
            if (depth > 0 && random.Next(6) == 0)
            {
                var variation = new PgnLine();
                if (random.Next(4) == 0)
                    variation.Comment = "变着";
                // The variation replaces move i, so it must grow before makeMove below plays that
                // move. Zero plies are possible, and such an empty variation has to survive the
                // round trip too.
                Grow(variation, pos, random, random.Next(0, 8), depth - 1);
                line.Note(i).Variations.Add(variation);
            }
            pos.makeMove(mv);
            made++;
        }
        // Undoes the moves really made, not the plies asked for, as the loop may have stopped
        // early.
        for (; made > 0; made--)
            pos.undoMakeMove();
    }
}
