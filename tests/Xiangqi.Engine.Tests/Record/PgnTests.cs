/*
 * Checks how game records are written as PGN text, read back from text, bytes or files, and
 * refused when malformed or too large. PgnWriter turns a PgnGame into text. PgnReader does the
 * reverse, returning either a game with a null problem or a null game with a problem that carries
 * a line and a reason. RecordEncoding is tested apart from both, as the step from raw bytes to
 * text. Several tests expect the six plies of s_iccs, so changing that list means changing the
 * expected texts as well.
 */
using System.Text;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests.Record;

public class PgnTests
{
    // A short game with a capture and both sides' cannons and horses: 1. 炮二平五 马８进７ 2. 马二进三 车９平８
    // 3. 炮五进四 马２进３ (the cannon takes the central pawn).
    private static readonly string[] s_iccs = ["h2e2", "h9g7", "h0g2", "i9h9", "e2e6", "b9c7"];

    /// <summary>
    /// Builds a new game on each call, so a test may change its copy or compare against a second
    /// one without affecting other tests.
    /// </summary>
    private static PgnGame Game()
    {
        var game = new PgnGame();
        game.SetTag("Event", "友谊赛");
        game.SetTag("Date", "2026.12.24");
        game.SetTag("Red", "玩家");
        game.SetTag("Black", "电脑");
        game.Result = "*";
        var pos = game.PositionAfter(0);
        // Each ply is played on pos and also appended to Moves. Playing it moves pos on to the
        // next side, so a bad entry in s_iccs fails here, named by its text, and not later in a
        // reader or writer assertion.
        foreach (var text in s_iccs)
        {
            int mv = Iccs.FromText(text);
            Assert.True(pos.makeMove(mv), text);
            game.Moves.Add(mv);
        }
        return game;
    }

    [Fact]
    public void WritesTheStandardTagsAndOneFullMoveALine()
    {
        // The blank line before the closing quotes is part of the text: it makes the record end
        // with a newline after the result.
        const string expected = """
            [Game "Chinese Chess"]
            [Event "友谊赛"]
            [Date "2026.12.24"]
            [Red "玩家"]
            [Black "电脑"]
            [Result "*"]
            [Format "Chinese"]

            1. 炮二平五 马８进７
            2. 马二进三 车９平８
            3. 炮五进四 马２进３
            *

            """;
        // The raw string takes its line ends from the source file, so a checkout with CRLF would
        // add carriage returns the writer does not emit.
        Assert.Equal(expected.Replace("\r", ""), PgnWriter.Write(Game(), MoveNotation.Chinese, NotationGlyphs.Simplified));
    }

    /// <summary>
    /// The expected third move shows the conversion: e2e6 leaves file 5 and goes four ranks
    /// forward, C5+4, and b9c7 goes from black's file 2 to its file 3, H2+3.
    /// </summary>
    [Theory]
    [InlineData(MoveNotation.Iccs, "[Format \"ICCS\"]", "1. H2-E2 H9-G7")]
    [InlineData(MoveNotation.Wxf, "[Format \"WXF\"]", "3. C5+4 H2+3")]
    [InlineData(MoveNotation.Chinese, "[Format \"Chinese\"]", "3. 炮五進四 馬２進３")]
    public void ReadsBackWhatItWrites(MoveNotation notation, string format, string line)
    {
        var text = PgnWriter.Write(Game(), notation, NotationGlyphs.Traditional);
        Assert.Contains(format, text);
        Assert.Contains(line, text);
        var read = PgnReader.Read(text, out var problem);
        Assert.Null(problem);
        Assert.Equal(Game().Moves, read!.Moves);
        Assert.Equal("友谊赛", read.Tag("Event"));
        Assert.Equal("*", read.Result);
    }

    [Fact]
    public void AGameFromAnotherPositionCarriesItsFenAndMayStartWithBlack()
    {
        var game = new PgnGame { Fen = Placement.Fen("b Kd0 kf9 Re3 Re6 cb7 cb5") };
        var pos = game.PositionAfter(0);
        foreach (var text in new[] { "b5b2", "e6e7", "f9f8" })
        {
            int mv = Iccs.FromText(text);
            Assert.True(pos.makeMove(mv), text);
            game.Moves.Add(mv);
        }
        var written = PgnWriter.Write(game, MoveNotation.Chinese, NotationGlyphs.Simplified);
        // Fen holds only the board and the side to move. The writer adds the remaining fields for
        // the tag, and the reader has to drop them again for the Fen comparison below to hold.
        Assert.Contains("[FEN \"" + game.Fen + " - - 0 1\"]", written);
        // Black moves first, so "..." fills red's place in move 1 and red's first move opens
        // number 2.
        Assert.Contains("1. ... 前炮进３\n2. 前车进一 将６进１\n", written);
        var read = PgnReader.Read(written, out var problem);
        Assert.Null(problem);
        Assert.Equal(game.Fen, read!.Fen);
        Assert.Equal(game.Moves, read.Moves);
    }

    [Fact]
    public void ReadsWhatOtherProgramsWrite()
    {
        // Comments across lines, nested variations holding comments, annotations, glued move numbers,
        // every notation and script, full-width numbers and a result.
        const string text = """
            [Game "Chinese Chess"]
            [Event "A \"quoted\" name"]
            [Red "Someone"]
            ; a line comment (with a parenthesis
            1.炮二平五 {the central cannon,
            a comment over two lines} h9g7 $1
            2. H0-G2 (2. 马八进七 {another} (2. b0c2 i9h9) 车9平8) 車９平８!?
            ３．C5+4 馬2進3 1-0
            """;
        var game = PgnReader.Read(text, out var problem);
        Assert.Null(problem);
        // The moves inside the variations must be skipped, not played, and the lone parenthesis in
        // the line comment must not open one, or the main line would differ from s_iccs.
        Assert.Equal(s_iccs, game!.Moves.Select(Iccs.ToText));
        Assert.Equal("A \"quoted\" name", game.Tag("Event"));
        // There is no Result tag in this text, so the result comes from the 1-0 that ends the
        // moves.
        Assert.Equal("1-0", game.Result);
    }

    [Fact]
    public void WhiteAsChessProgramsWriteItIsRed()
    {
        var game = PgnReader.Read("[White \"xboard\"]\n[Black \"fairy\"]\n1. Che2 *", out var problem);
        Assert.Null(problem);
        // The reader stores White under Red and keeps no White tag, so the writer needs no special
        // case.
        Assert.Equal(("xboard", "fairy", null), (game!.Tag("Red"), game.Tag("Black"), game.Tag("White")));
        Assert.Contains("[Red \"xboard\"]\n[Black \"fairy\"]", PgnWriter.Write(game, MoveNotation.Chinese, NotationGlyphs.Simplified));
    }

    [Fact]
    public void ChineseMovesWithoutSpacesComeApart()
    {
        // The hard spot is "进７2.": the full-width digit ends a move and the half-width one starts
        // the next move number.
        var game = PgnReader.Read("1.炮二平五马８进７2.马二进三车９平８", out var problem);
        Assert.Null(problem);
        Assert.Equal(s_iccs[..4], game!.Moves.Select(Iccs.ToText));
    }

    [Theory]
    [InlineData("1. h2e2 h9g7\n2. 炮五进五", 2, "line 2: move 2 (red) '炮五进五': the red cannon cannot move so")]
    [InlineData("1. h2e2 h9g7\n\n2. h0g2 马８进９", 3, "line 3: move 2 (black) '马８进９': no black horse stands where it says")]
    [InlineData("1. h2e2 {unclosed\n comment", 1, "line 1: a comment opened here is never closed")]
    [InlineData("1. h2e2 (h0g2\n\n", 1, "line 1: a variation opened here is never closed")]
    [InlineData("1. h2e2 h9g7 )", 1, "line 1: a ')' closes no variation")]
    [InlineData("[Event \"x\"]\n[Red Someone]\n1. h2e2", 2, "line 2: a tag must read [Name \"value\"], not [Red Someone]")]
    [InlineData("[FEN \"9/9/9/9/9/9/9/9/9/9 w\"]\n1. h2e2", 1, "line 1: the FEN tag is not a playable position: red has 0 kings, not 1")]
    [InlineData("1. 炮二平五 hello", 1, "line 1: move 1 (black) 'hello': not a move in ICCS, Chinese, WXF or algebraic notation")]
    [InlineData("", 0, PgnReader.NoGame)]
    [InlineData("\uFEFF\n  \n{a comment}\n; and a line comment\n", 0, PgnReader.NoGame)]
    public void SaysWhichLineAndWhy(string text, int line, string message)
    {
        Assert.Null(PgnReader.Read(text, out var problem));
        Assert.Equal(line, problem!.Line);
        Assert.Equal(message, problem.ToString());
    }

    // Four plies that come back to where they began.
    private const string Cycle = "h0g2 h9g7 g2h0 g7h9 ";

    // A record that holds more than any game could is refused with the bound it passed, on its line.
    public static TheoryData<string, string> PastABound => new()
    {
        { string.Concat(Enumerable.Range(0, PgnReader.MaxTags + 1).Select(i => $"[Tag{i} \"{i}\"]\n")) + "1. h2e2\n",
            $"line {PgnReader.MaxTags + 1}: more than {PgnReader.MaxTags} tags" },
        { string.Concat(Enumerable.Repeat(Cycle, PgnReader.MaxMoves / 4)) + "h0g2\n",
            $"line 1: more than {PgnReader.MaxMoves} moves" },
        { "1. h2e2 {" + new string('x', PgnReader.MaxTextLength + 1) + "}\n",
            $"line 1: a comment of more than {PgnReader.MaxTextLength} characters" },
        { "1. h2e2 " + string.Concat(Enumerable.Repeat("{" + new string('x', 1000) + "} ", PgnReader.MaxTextLength / 1000 + 1)) + "\n",
            $"line 1: a comment of more than {PgnReader.MaxTextLength} characters" },
        { "[Event \"" + new string('x', PgnReader.MaxTextLength + 1) + "\"]\n1. h2e2\n",
            $"line 1: a tag value of more than {PgnReader.MaxTextLength} characters" },
    };

    /// <summary>
    /// The move case fills MaxMoves with whole cycles and adds one ply, which relies on MaxMoves
    /// being a multiple of four. The 1000-character comments follow one move, and it is their total
    /// that is sized to pass the bound.
    /// </summary>
    [Theory]
    [MemberData(nameof(PastABound))]
    public void ARecordPastABoundIsRefusedWithTheBound(string text, string message)
    {
        Assert.Null(PgnReader.Read(text, out var problem));
        Assert.Equal(message, problem!.ToString());
    }

    [Fact]
    public void ARecordAtEveryBoundStillReads()
    {
        // MaxTags - 1 names plus Event make exactly MaxTags. The second Tag0 is one more tag line
        // but no new name, so it must not count toward the bound.
        var text = string.Concat(Enumerable.Range(0, PgnReader.MaxTags - 1).Select(i => $"[Tag{i} \"{i}\"]\n"))
            + "[Tag0 \"again\"]\n[Event \"" + new string('x', PgnReader.MaxTextLength) + "\"]\n"
            + "1. h0g2 {" + new string('y', PgnReader.MaxTextLength) + "} h9g7 g2h0 g7h9 " + string.Concat(Enumerable.Repeat(Cycle, PgnReader.MaxMoves / 4 - 1)) + "\n";
        var game = PgnReader.Read(text, out var problem);
        Assert.Null(problem);
        Assert.Equal(PgnReader.MaxMoves, game!.Moves.Count);
        Assert.Equal(PgnReader.MaxTags, game.Tags.Count);
        Assert.Equal("again", game.Tag("Tag0"));
        // A repeated tag replaces the value and keeps its first place in the order.
        Assert.Equal("Tag0", game.Tags[0].Key);
    }

    [Theory]
    // Records of no moves that are still games: a set-up to start from, or a result alone.
    [InlineData("[FEN \"4k4/9/9/9/9/9/9/9/4R4/4K4 b\"]\n", "*")]
    [InlineData("1-0\n", "1-0")]
    public void AGameOfNoMovesIsStillAGame(string text, string result)
    {
        // With no result in the text, as in the FEN case, Result is "*".
        var game = PgnReader.Read(text, out var problem);
        Assert.Null(problem);
        Assert.Empty(game!.Moves);
        Assert.Equal(result, game.Result);
    }

    [Fact]
    public void ATagAfterTheMovesStartsTheNextGame()
    {
        // Only the first game is returned, and the second is no error. Were its tag taken into the
        // same game, Event would become "two".
        var game = PgnReader.Read("[Event \"one\"]\n1. h2e2\n\n[Event \"two\"]\n1. b2e2", out var problem);
        Assert.Null(problem);
        Assert.Equal(["h2e2"], game!.Moves.Select(Iccs.ToText));
        Assert.Equal("one", game.Tag("Event"));
    }

    [Fact]
    public void DecodesUtf8WithAndWithoutAMarkGb18030AndUtf16InEitherByteOrder()
    {
        const string text = "[Event \"象棋\"]\n1. 炮二平五 馬８進７ *\n";
        var utf8 = Encoding.UTF8.GetBytes(text);
        Assert.Equal(text, RecordEncoding.Decode(utf8));
        Assert.Equal(text, RecordEncoding.Decode([0xEF, 0xBB, 0xBF, .. utf8]));
        var gb = RecordEncoding.Gb18030.GetBytes(text);
        // Guards the sample: if both encodings gave the same bytes, the next assertion would prove
        // nothing about GB18030.
        Assert.NotEqual(utf8, gb);
        Assert.Equal(text, RecordEncoding.Decode(gb));
        // UTF-16 is given with its byte order mark, which must not appear in the decoded text.
        Assert.Equal(text, RecordEncoding.Decode([0xFF, 0xFE, .. Encoding.Unicode.GetBytes(text)]));
        Assert.Equal(text, RecordEncoding.Decode([0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes(text)]));
        // 0xFF cannot begin a GB18030 character, nor stand in UTF-8.
        Assert.Null(RecordEncoding.Decode([0x31, 0xFF, 0xFF, 0x32]));
    }

    [Fact]
    public void AFileThatCannotBeReadIsAProblemAtLineZero()
    {
        // The random name makes sure no such file exists. The failure must come back as a problem,
        // not as an exception.
        var path = Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.pgn");
        Assert.Null(PgnReader.ReadFile(path, out var problem));
        Assert.Equal(0, problem!.Line);
        Assert.Contains("cannot be read", problem.Reason);
    }

    [Fact]
    public void AFileFarLargerThanAnyRecordIsRefusedWithoutReadingItAll()
    {
        // A record is a few kilobytes; a huge file, or a device with no end, once took every byte of memory.
        var path = Path.Combine(Path.GetTempPath(), $"huge-{Guid.NewGuid():N}.pgn");
        try
        {
            // SetLength gives the file its size, one byte over the limit, without writing content.
            // The using block has to end before ReadFile, because File.Create opens the file
            // unshared.
            using (var file = File.Create(path))
                file.SetLength(PgnReader.MaxFileBytes + 1);
            Assert.Null(PgnReader.ReadFile(path, out var problem));
            Assert.Equal(0, problem!.Line);
            Assert.Contains("larger than", problem.Reason);
        }
        finally
        {
            // Runs even when an assertion fails, so the oversized file does not stay in the temp
            // folder.
            File.Delete(path);
        }
    }
}
