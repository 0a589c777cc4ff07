/*
 * Runs the review command in-process on small game records and checks its exit code, its two text
 * streams and the record it writes. Each test writes its input through Record, passes
 * StringWriters for output and error, then asserts on what they hold. xUnit builds a new instance
 * per test, so each gets its own temporary folder, which Dispose deletes with everything in it.
 */
using System.Text;
using Game.Scripts.Model.Chess;
using Xiangqi.Desktop.Commands;

namespace Xiangqi.Desktop.Tests;

public sealed class ReviewCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("review-command").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private string Record(string text)
    {
        // A fresh GUID per call keeps several records in one test from overwriting each other.
        var path = Path.Combine(folder, $"{Guid.NewGuid():N}.pgn");
        File.WriteAllText(path, text, new UTF8Encoding(false));
        return path;
    }

    [Fact]
    public void Prints_the_marks_with_the_better_move_and_writes_the_annotated_record()
    {
        var path = Record("[Event \"丢车\"]\n1. h2e2 h9g7 2. h0g2 i9h9 3. i0h0 h7i7 4. h0h6 h9h6 0-1\n");
        var outPath = Path.Combine(folder, "reviewed.pgn");
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, ReviewCommand.Review(path, TimeSpan.FromMilliseconds(150), null, outPath, output, error));
        Assert.Equal("", error.ToString());
        var text = output.ToString();
        // Red stands well before it: black's 3... 炮８平９ already let the chariot take on h9 (fairy-stockfish: +2.8).
        Assert.Matches(@"\n4\. 车二进六\?\?  −\d\.\d\d\n    \(\+\d\.\d\d → −\d\.\d\d\) 败着。更好的是：车二", text);
        Assert.Contains("红方 准确率 ", text);
        Assert.Contains("黑方 准确率 ", text);

        var written = PgnReader.ReadFile(outPath, out var problem);
        Assert.Null(problem);
        // Notes are indexed by half-move from 0: 6 is Red's fourth move, h0h6, and 7 is Black's
        // reply h9h6. NAG 4 is PGN's code for "??", matching the printed mark.
        Assert.Equal([4], written!.Line.NoteOf(6)!.Nags);
        Assert.NotNull(written.Line.NoteOf(7)!.Command("eval"));
    }

    [Fact]
    public void An_unreadable_record_exits_2_with_the_reason()
    {
        var missing = Path.Combine(folder, "missing.pgn");
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, ReviewCommand.Review(missing, TimeSpan.FromMilliseconds(50), null, null, output, error));
        Assert.StartsWith($"xiangqi review: {missing}: {missing} cannot be read", error.ToString());
        // The chariot on a9 would have to jump its own soldier on a6 to reach a5.
        var illegal = Record("1. h2e2 h9g7\n2. h0g2 a9a5\n");
        Assert.Equal(2, ReviewCommand.Review(illegal, TimeSpan.FromMilliseconds(50), null, null, output, error));
        Assert.Contains("'a9a5': the black chariot cannot move so", error.ToString());
        // Both failing runs share this writer, so neither may print anything to it.
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void A_missing_engine_is_named_and_ours_reviews_instead()
    {
        var path = Record("1. h2e2 h9g7 *\n");
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, ReviewCommand.Review(path, TimeSpan.FromMilliseconds(50), "/nonexistent/engine", null, output, error));
        Assert.StartsWith("xiangqi review: /nonexistent/engine 无法启动", error.ToString());
        Assert.Contains("改用本引擎", error.ToString());
        Assert.StartsWith("引擎：本引擎", output.ToString());
    }
}
