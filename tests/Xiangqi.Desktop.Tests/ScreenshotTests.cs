using Xiangqi.Desktop.Tests.Support;
using static Xiangqi.Desktop.Tests.Support.DesignGeometry;

namespace Xiangqi.Desktop.Tests;

/// <summary>
/// Opens the game's screens in a real window (Xvfb when there is no display) through `xiangqi show`
/// and checks that the screenshot shows what a person would expect there.
/// </summary>
public sealed class ScreenshotTests
{
    // The board view's place in ChessUI, and its first grid point: cells are 114 units from (8, 7), the
    // lines run through their centres.
    private const double BoardX = 19, BoardY = 210, FirstX = 8 + 57, FirstY = 7 + 57, Cell = 114;

    private static Screenshot Show(string package, string component, params string[] extra) => ShowOutput(package, component, extra).Picture;

    private static (Screenshot Picture, string Output) ShowOutput(string package, string component, params string[] extra)
    {
        var run = ShowRun.Screenshot(package, component, extra);
        Assert.True(run.ExitCode == 0, $"xiangqi show exited {run.ExitCode}: {run.Output}");
        Assert.NotNull(run.Picture);
        Assert.Equal((540, 960), (run.Picture!.Width, run.Picture.Height));
        return (run.Picture, run.Output);
    }

    // Dark and close to grey: deep red ink is as dark, but is not this.
    private static bool Dark((byte R, byte G, byte B) c) => Screenshot.Luma(c) < 80 && c.R - c.G < 50;
    private static bool Red((byte R, byte G, byte B) c) => c.R > 140 && c.G < 90 && c.B < 90;
    private static bool Blue((byte R, byte G, byte B) c) => c.B > 170 && c.R < 90;

    [Fact]
    public void Loading_view_shows_its_title_and_status_lettering()
    {
        var (shot, output) = ShowOutput("Loading", "LoadingUI");
        Assert.True(shot.ColourCount() > 300, "the loading view looks blank");
        // A machine without a sound card (as test machines are) gets one line saying so, none of the sound
        // library's own, and the picture all the same.
        if (output.Contains("AUDIO: Failed to initialize playback device"))
        {
            Assert.Single(System.Text.RegularExpressions.Regex.Matches(output, "no audio device"));
            Assert.DoesNotContain("ALSA lib", output);
        }

        // The title picture (820 × 240 at (130, 330)) is dark ink on pale paper; the paper below it is not.
        Assert.True(shot.Fraction(Px(130), Px(330), Px(820), Px(240), Dark) > 0.08, "no dark title letters");
        Assert.True(shot.Fraction(Px(130), Px(700), Px(820), Px(240), Dark) < 0.001, "dark pixels where only paper should be");

        // Text fields drawn by the window's own font: the subtitle and the status line under the bar.
        static bool Ink((byte R, byte G, byte B) c) => Screenshot.Luma(c) < 140;
        Assert.True(shot.Fraction(Px(200), Px(590), Px(680), Px(60), Ink) > 0.02, "the subtitle is not drawn");
        Assert.True(shot.Fraction(Px(160), Px(1558), Px(760), Px(50), Ink) > 0.005, "the status line is not drawn");
        Assert.True(shot.Fraction(Px(160), Px(1640), Px(760), Px(50), Ink) < shot.Fraction(Px(160), Px(1558), Px(760), Px(50), Ink),
            "the status line is no darker than the hills below it");
    }

    [Fact]
    public void Chess_view_draws_the_board_lines_through_the_piece_centres()
    {
        var shot = Show("Chess", "ChessUI");
        int X(double file) => Px(BoardX + FirstX + Cell * file);
        int Y(double rank) => Px(BoardY + FirstY + Cell * rank);

        for (var rank = 0; rank <= 9; rank++)
            for (var file = 0; file <= 8; file++)
                Assert.True(shot.DarkestNear(X(file), Y(rank), 1) < 110, $"no line crossing at file {file}, rank {rank}");
        for (var rank = 0; rank < 9; rank++)
        {
            if (rank == 4) continue; // the river row carries its lettering
            for (var file = 0; file < 8; file++)
            {
                if (file is 3 or 4 && rank is 0 or 1 or 7 or 8) continue; // palace diagonals cross these cells
                var centre = shot.MeanLuma(X(file + 0.5) - 4, Y(rank + 0.5) - 4, 9, 9);
                Assert.True(centre > 140, $"the cell right of file {file}, below rank {rank} is not plain wood ({centre:F0})");
            }
        }

        // Only the edge files cross the river; the inner ones stop at its banks.
        var riverY = (Y(4) + Y(5)) / 2;
        foreach (var file in new[] { 0, 8 })
            Assert.True(shot.DarkestNear(X(file), riverY, 1) < 110, $"edge file {file} does not cross the river");
        foreach (var file in new[] { 1, 3, 4, 5, 7 })
            Assert.True(shot.DarkestNear(X(file), riverY, 1) > 140, $"file {file} runs across the river");

        // The river's own lettering is dark on the wood.
        Assert.True(shot.Fraction(X(1.4), Y(4.2), X(2.6) - X(1.4), Y(4.8) - Y(4.2), c => Screenshot.Luma(c) < 120) > 0.05,
            "no 楚河 lettering in the river");
    }

    public static TheoryData<string, bool> Pieces => new()
    {
        { "RK", true }, { "RR", true }, { "RP", true },
        { "BK", false }, { "BR", false }, { "BP", false },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Pieces_show_their_character_in_their_side_colour(string piece, bool red)
    {
        var shot = Show("Chess", piece);
        var (x, y) = Centred(114, 114);
        // The character sits inside the inner ring: the middle 50 units of the disc.
        var (cx, cy, size) = (Px(x + 32), Px(y + 32), Px(50));
        var redInk = shot.Fraction(cx, cy, size, size, Red);
        var blackInk = shot.Fraction(cx, cy, size, size, c => Screenshot.Luma(c) < 60);
        if (red)
        {
            Assert.True(redInk > 0.1, $"{piece}: no red character ({redInk:P1})");
            Assert.True(blackInk < 0.01, $"{piece}: black ink on a red piece ({blackInk:P1})");
        }
        else
        {
            Assert.True(blackInk > 0.1, $"{piece}: no black character ({blackInk:P1})");
            Assert.True(redInk < 0.01, $"{piece}: red ink on a black piece ({redInk:P1})");
        }
        // The disc's pale face is centred in the 114-unit cell, so a piece placed like its square sits on the
        // square's grid point (the board test shows the lines run through the cell centres).
        var face = shot.CentreOf(Px(x - 20), Px(y - 20), Px(154), Px(154), c => Screenshot.Luma(c) > 120);
        Assert.NotNull(face);
        Assert.InRange(face.Value.X, Px(x + 57) - 1.5, Px(x + 57) + 1.5);
        Assert.InRange(face.Value.Y, Px(y + 57) - 1.5, Px(y + 57) + 1.5);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Square_highlight_shows_only_on_page_1(int page, bool highlighted)
    {
        var shot = Show("Chess", "empty", "--page", $"button={page}");
        var (x, y) = Centred(114, 114);
        var blue = shot.Fraction(Px(x), Px(y), Px(114), Px(114), Blue);
        if (highlighted) Assert.True(blue > 0.04, $"no highlight on page 1 ({blue:P1})");
        else Assert.Equal(0, blue);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Result_panel_headline_changes_with_its_page(int page, bool redHeadline)
    {
        var shot = Show("Chess", "Tips", "--page", $"c1={page}");
        var (x, y) = Centred(686, 340);
        var (hx, hy, hw, hh) = (Px(x + 150), Px(y + 40), Px(386), Px(80));
        var red = shot.Fraction(hx, hy, hw, hh, Red);
        var dark = shot.Fraction(hx, hy, hw, hh, Dark);
        if (redHeadline)
        {
            Assert.True(red > 0.03, $"page 1 headline is not red ({red:P1})");
            Assert.True(dark < 0.005, $"page 1 headline is still dark ({dark:P1})");
        }
        else
        {
            Assert.True(dark > 0.03, $"page {page} headline is not dark ({dark:P1})");
            Assert.True(red < 0.005, $"page {page} headline is red ({red:P1})");
        }
        // The button's label sits on its red face whichever page is shown.
        Assert.True(shot.Fraction(Px(x + 183), Px(y + 204), Px(320), Px(96), Red) > 0.2, "no red button");
    }

    [Theory]
    [InlineData("Nowhere", "LoadingUI", "no package 'Nowhere'")]
    [InlineData("Chess", "Nothing", "has no component 'Nothing'")]
    [InlineData("Chess", "empty", "has no controller 'c9'", "--page", "c9=1")]
    [InlineData("Chess", "Tips", "has 3 pages", "--page", "c1=3")]
    public void Show_reports_what_it_cannot_open(string package, string component, string message, params string[] extra)
    {
        var run = ShowRun.Screenshot(package, component, extra);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Output);
        Assert.Null(run.Picture);
    }
}
