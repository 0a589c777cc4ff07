/*
 * Runs the PGN check command on files made for each test and compares the listing, the failure
 * message and the exit code. File writes a record in a chosen encoding, and Check calls the
 * command and folds success and CommandFailedException into one tuple, so a test can compare
 * everything at once. Only the last test goes through Run, where the arguments are parsed.
 */
using System.Text;
using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Commands;

namespace Xiangqi.Engine.Tests.Commands;

public sealed class PgnCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder, and Dispose
    /// removes it with all its contents.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pgn-command").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why calls to that type are written
    /// out in full. GetBytes adds no byte order mark, whatever the encoding was constructed with.
    /// </summary>
    private string File(string text, Encoding encoding)
    {
        var path = Path.Combine(folder, $"{Guid.NewGuid():N}.pgn");
        System.IO.File.WriteAllBytes(path, encoding.GetBytes(text));
        return path;
    }

    /// <summary>The exit code, the listing and the failure's message (the program puts its name and the command before it).</summary>
    private static (int Code, string Output, string Failure) Check(string path, MoveNotation notation = MoveNotation.Chinese)
    {
        // Declared outside the try so that a failure can still return whatever was printed before
        // it.
        var output = new StringWriter();
        try
        {
            PgnCommand.Check(path, notation, output);
            return (0, output.ToString(), "");
        }
        catch (CommandFailedException e)
        {
            return (e.ExitCode, output.ToString(), e.Message);
        }
    }

    [Theory]
    [InlineData(MoveNotation.Chinese, "2. 马二进三 车９平８")]
    [InlineData(MoveNotation.Iccs, "2. H0-G2 I9-H9")]
    [InlineData(MoveNotation.Wxf, "2. H2+3 R9.8")]
    public void Prints_the_game_in_the_notation_and_the_final_fen(MoveNotation notation, string line)
    {
        // GB18030 as older programs write it, traditional glyphs and glued move numbers.
        var path = File("[Event \"老谱\"]\n1.炮二平五 馬8進7 2.傌二進三 車9平8 1-0\n", RecordEncoding.Gb18030);
        var (code, text, failure) = Check(path, notation);
        Assert.Equal((0, ""), (code, failure));
        Assert.Contains("[Event \"老谱\"]", text);
        Assert.Contains(line + "\n1-0\n", text);
        // Four half-moves have been played, so red is to move again in the final position.
        Assert.EndsWith("FEN: rnbakabr1/9/1c4nc1/p1p1p1p1p/9/9/P1P1P1P1P/1C2C1N2/9/RNBAKAB1R w\n", text);
    }

    [Fact]
    public void An_illegal_move_stops_it_with_its_number_text_reason_and_exit_code_2()
    {
        var path = File("1. h2e2 h9g7\n2. h0g2 a9a5\n", new UTF8Encoding(true));
        // The chariot on a9 is blocked by its own pawn on a6. The empty output shows that the
        // legal moves before the error are not listed either.
        Assert.Equal((2, "", $"{path}: line 2: move 2 (black) 'a9a5': the black chariot cannot move so"), Check(path));
    }

    [Theory]
    [InlineData("{nothing but a comment}\n\n")]
    [InlineData("\n  \n")]
    public void A_file_with_no_game_in_it_says_so_with_exit_code_2(string text)
    {
        var path = File(text, new UTF8Encoding(false));
        // These files do contain bytes, so they are read and yield NoGame; a file of zero length
        // gets NotAPlainFile instead.
        Assert.Equal((2, "", $"{path}: {PgnReader.NoGame}"), Check(path));
    }

    /// <summary>A pipe with no writer would hold the command in its open for ever; a device may never end.</summary>
    [Theory]
    [InlineData("empty")]
    [InlineData("pipe")]
    [InlineData("device")]
    public async Task What_is_not_a_plain_file_with_text_in_it_is_refused_without_being_opened_with_exit_code_2(string kind)
    {
        // The pipe and the device need mkfifo and /dev/zero, so on Windows only the empty file is
        // tested.
        if (OperatingSystem.IsWindows() && kind != "empty")
            return;
        var path = Path.Combine(folder, kind + ".pgn");
        switch (kind)
        {
            case "empty":
                System.IO.File.WriteAllBytes(path, []);
                break;
            case "pipe":
                // Waiting for mkfifo to exit makes sure the pipe exists before the check starts;
                // otherwise the path could be reported as missing.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                    mkfifo.WaitForExit();
                break;
            default:
                System.IO.File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
        // Run on another thread so that an open that blocks cannot block the test itself; after 20
        // seconds the delay wins and the test fails with a message.
        var check = Task.Run(() => Check(path));
        bool returned = await Task.WhenAny(check, Task.Delay(TimeSpan.FromSeconds(20))) == check;
        if (!returned && kind == "pipe")
        {
            // Let the stuck open go so the test run can end.
            using var writer = new FileStream(path, FileMode.Open, FileAccess.Write);
        }
        Assert.True(returned, "the command did not return");
        Assert.Equal((2, "", $"{path}: {PgnReader.NotAPlainFile}"), await check);
    }

    [Fact]
    public void A_missing_file_is_exit_code_2_too()
    {
        var (code, _, failure) = Check(Path.Combine(folder, "none.pgn"));
        Assert.Equal(2, code);
        Assert.Contains("none.pgn cannot be read", failure);
    }

    [Theory]
    [InlineData(new[] { "game.pgn", "--format", "san" }, "--format must be chinese, iccs or wxf, not 'san'")]
    [InlineData(new string[0], "FILE is missing")]
    [InlineData(new[] { "a.pgn", "b.pgn" }, "unexpected argument 'b.pgn'")]
    public void Wrong_arguments_are_usage_errors(string[] args, string message) =>
        Assert.Equal(message, Assert.Throws<UsageException>(() => new PgnCommand().Run(args)).Message);
}
