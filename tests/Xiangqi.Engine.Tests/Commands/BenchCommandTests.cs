/*
 * Checks the bench command at three levels: the built-in suite of positions, the report that
 * Report writes for a given suite and depth, and the argument and file handling of Run. The
 * signature is the sum of searched nodes, so it is useful only if the same suite and depth give
 * the same number again.
 */
using System.Globalization;
using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Commands;

namespace Xiangqi.Engine.Tests.Commands;

public class BenchCommandTests
{
    [Fact]
    public void The_built_in_suite_holds_playable_positions_of_every_stage()
    {
        var suite = Bench.ParseSuite(Bench.BuiltInSuite());
        Assert.InRange(suite.Count, 9, 40);
        // Problem returns null for an acceptable position, so a single bad FEN in the suite fails
        // here.
        Assert.All(suite, fen => Assert.Null(FenCheck.Problem(fen)));
        Assert.Contains(suite, fen => fen.EndsWith(" b", StringComparison.Ordinal));
    }

    [Fact]
    public void The_signature_is_the_node_total_and_repeats()
    {
        string[] suite =
        [
            "rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w",
            "4kab2/4a4/2n2r3/p7p/1n2P1b2/1C7/P3N3P/4B4/4A4/2R1KAB2 b",
        ];
        var first = new StringWriter();
        long total = BenchCommand.Report(suite, 4, first);
        var second = new StringWriter();
        // The second run shares the process with the first, so state left by one search must not
        // change the node count of the next.
        Assert.Equal(total, BenchCommand.Report(suite, 4, second));

        var lines = first.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal($"signature {total}", lines[^1]);
        // One line per position between the header and the totals; their node column adds up to the signature.
        var rows = lines[1..^2].Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        Assert.Equal(suite.Length, rows.Length);
        Assert.All(rows, r => Assert.Equal("4", r[1]));
        Assert.Equal(total, rows.Sum(r => long.Parse(r[2], CultureInfo.InvariantCulture)));
        Assert.True(total > 0);
        Assert.Equal(lines[^1], second.ToString().TrimEnd().Split('\n')[^1].TrimEnd('\r'));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("x")]
    [InlineData("99")]
    [InlineData("3", "/nonexistent/suite.fen")]
    public void Wrong_arguments_are_a_usage_error(params string[] args)
    {
        // The last case has a valid depth, so there it is the missing file that must raise the
        // error.
        Assert.Throws<UsageException>(() => new BenchCommand().Run(args));
    }

    [Theory]
    [InlineData("", "holds no positions")]
    [InlineData("# only a note\n\n   \n# and another\n", "holds no positions")]
    [InlineData("4kB3/3A5/9/9/9/9/9/9/5K3/9 w\n", "stands where no bishop can go")]
    public void A_position_file_without_playable_positions_is_an_error(string text, string message)
    {
        // GetTempFileName creates the file on disk, so the finally block has to delete it even
        // when an assertion fails.
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, text);

            var e = Assert.Throws<UsageException>(() => new BenchCommand().Run(["1", file]));

            Assert.Contains(message, e.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_file_that_never_ends_is_refused_at_its_size_bound()
    {
        // This device supplies zeros without end, so reading must stop at the bound; waiting for
        // the end of the file would hang the test.
        var e = Assert.Throws<UsageException>(() => new BenchCommand().Run(["1", "/dev/zero"]));

        Assert.Contains("'/dev/zero' is larger than 1 MB", e.Message);
    }
}
