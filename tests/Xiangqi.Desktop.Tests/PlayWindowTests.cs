using System.Text.RegularExpressions;
using Xiangqi.Desktop.Tests.Support;
using static Xiangqi.Desktop.Tests.Support.DesignGeometry;

namespace Xiangqi.Desktop.Tests;

/// <summary>
/// `xiangqi play` in a real window: a red move played by clicks at window pixels, the computer's
/// answer, and a screenshot in which every point of the board shows what the final position holds.
/// </summary>
public sealed partial class PlayWindowTests
{
    // The board view's place in ChessUI and its first cell (cells of 114 units from (8, 7)).
    private const double BoardX = 19, BoardY = 210, CellLeft = 8, CellTop = 7, Cell = 114;

    private static bool Red((byte R, byte G, byte B) c) => c.R > 140 && c.G < 90 && c.B < 90;
    private static bool Pale((byte R, byte G, byte B) c) => Screenshot.Luma(c) > 200;
    private static bool Blue((byte R, byte G, byte B) c) => c.B > 170 && c.R < 90;

    [Fact]
    public void A_move_by_clicks_is_answered_and_the_screenshot_shows_the_position_after_both()
    {
        var run = ShowRun.Run(file => ["play", "--autoplay", "1", "--seed", "5", "--screenshot", file], timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, $"xiangqi play exited {run.ExitCode}: {run.Output}");
        var shot = run.Picture!;
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        var moves = MovesLine().Match(run.Output).Groups[1].Value.Split(' ');
        Assert.Equal(2, moves.Length);                        // red's clicked move and the computer's answer
        var board = Board(PositionLine().Match(run.Output).Groups[1].Value);
        Assert.Equal(' ', board[Rank(moves[0][1]), moves[0][0] - 'a']);
        Assert.True(char.IsUpper(board[Rank(moves[0][3]), moves[0][2] - 'a']));
        Assert.True(char.IsLower(board[Rank(moves[1][3]), moves[1][2] - 'a']));

        for (var rank = 0; rank < 10; rank++)
            for (var file = 0; file < 9; file++)
            {
                var (x, y, size) = CellRegion(file, rank);
                var piece = board[rank, file];
                var pale = shot.Fraction(x, y, size, size, Pale);
                var red = shot.Fraction(x, y, size, size, Red);
                var where = $"{(char)('a' + file)}{9 - rank}";
                if (piece == ' ')
                    Assert.True(pale < 0.05, $"{where} should be empty but shows a disc ({pale:P0} pale)");
                else
                {
                    Assert.True(pale > 0.2, $"{where} should hold '{piece}' but shows no disc ({pale:P0} pale)");
                    Assert.True(char.IsUpper(piece) == red > 0.05, $"{where}: '{piece}' drawn in the wrong colour ({red:P0} red)");
                }
            }

        // The computer's move is the last one: its two points are marked, and no others.
        var marked = new List<string>();
        for (var rank = 0; rank < 10; rank++)
            for (var file = 0; file < 9; file++)
            {
                var (x, y, _) = CellRegion(file, rank);
                if (shot.Fraction(x - 12, y - 12, 57, 57, Blue) > 0.01) marked.Add($"{(char)('a' + file)}{9 - rank}");
            }
        Assert.Equal(new[] { moves[1][..2], moves[1][2..] }.Order(), marked.Order());
    }

    [Theory]
    // Red's one legal move (the generals may not face each other, e1 is covered) lets black mate at once: it stops there.
    [InlineData("3k4r/9/9/9/9/9/9/9/r8/4K4 w", "5", true, "autoplay: 1 moves, 1 games finished", "e0f0 i9i0")]
    // Without --until-result the result panel's button starts a new game, in which it plays the rest.
    [InlineData("3k4r/9/9/9/9/9/9/9/r8/4K4 w", "3", false, "autoplay: 3 moves, 1 games finished", null)]
    public void The_autoplay_line_tells_the_moves_played_and_the_games_finished(string fen, string moves, bool untilResult, string line, string? played)
    {
        string[] start = fen.Length == 0 ? [] : ["--fen", fen];
        string[] until = untilResult ? ["--until-result"] : [];
        var run = ShowRun.Run(_ => ["play", .. start, "--autoplay", moves, .. until, "--seed", "7"], timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, $"xiangqi play exited {run.ExitCode}: {run.Output}");
        Assert.Contains(line, run.Output.Split('\n').Select(l => l.TrimEnd('\r')));
        if (played is not null)
            Assert.Equal(played, MovesLine().Match(run.Output).Groups[1].Value.Trim());
    }

    /// <summary>The middle 33 × 33 pixels of a board point's cell (file from red's left, rank from the top).</summary>
    private static (int X, int Y, int Size) CellRegion(int file, int rank) =>
        (Px(BoardX + CellLeft + Cell * file + Cell / 2) - 16, Px(BoardY + CellTop + Cell * rank + Cell / 2) - 16, 33);

    private static int Rank(char digit) => 9 - (digit - '0');

    /// <summary>The FEN board as [rank from the top, file from the left]; ' ' is empty.</summary>
    private static char[,] Board(string fen)
    {
        var board = new char[10, 9];
        var rows = fen.Split(' ')[0].Split('/');
        Assert.Equal(10, rows.Length);
        for (var r = 0; r < 10; r++)
        {
            var f = 0;
            foreach (var c in rows[r])
            {
                if (char.IsDigit(c))
                    for (var n = c - '0'; n > 0; n--) board[r, f++] = ' ';
                else
                    board[r, f++] = c;
            }
        }
        return board;
    }

    [GeneratedRegex(@"moves: ([a-i0-9 ]+)")]
    private static partial Regex MovesLine();

    [GeneratedRegex(@"position: (\S+ [wb])")]
    private static partial Regex PositionLine();
}
