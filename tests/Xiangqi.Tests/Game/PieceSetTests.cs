/*
 * Checks that GameLooks.Choose changes the picture inside piece widgets that already exist, and
 * that the choice outlives the table it was made on. A piece's picture is named after the set and
 * the piece, such as "disc" + "RN", so the tests compare image names through Picture instead of
 * pixels. The first test follows the game board through a slide and into a second ChessTable on
 * the same data folder. The second has the editor and the review board open at once while the set
 * changes.
 */
using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Game;

/// <summary>The chosen piece set on every view of pieces: put into the widgets already on screen, and kept for the next run.</summary>
public sealed class PieceSetTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, with a new Guid for each test case, so no case starts with the
    /// choice another one saved. Dispose checks for the folder because nothing in this class
    /// creates it.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "xiangqi-pieces-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }

    // The picture each set draws a piece with, by the piece's code.
    private static readonly Dictionary<PieceSet, string> s_pictures = new()
    {
        [PieceSet.Traditional] = "disc", [PieceSet.Simplified] = "simple", [PieceSet.Pictogram] = "picture",
    };

    /// <summary>
    /// Taken from the table of pictures, so a set added there is tested too.
    /// </summary>
    public static TheoryData<PieceSet> Sets => [.. s_pictures.Keys];

    /// <summary>
    /// Single throws unless the piece holds exactly one image, so a change that put a new picture
    /// beside the old one would fail here.
    /// </summary>
    private static string Picture(UIComponent piece) => piece.Children.OfType<UIImage>().Single().Item.Name;

    /// <summary>
    /// Leaves out disposed widgets, so counts and pictures are those of pieces still in use.
    /// </summary>
    private static List<UIComponent> Pieces(ChessTable t) => t.Board.chessArr.Where(p => !p.IsDisposed).ToList();

    [Theory]
    [MemberData(nameof(Sets))]
    public void Choosing_a_set_redresses_every_piece_where_it_stands_and_the_next_run_shows_it(PieceSet set)
    {
        var picture = s_pictures[set];
        List<(UIComponent Piece, float X, float Y)> before;
        using (var t = new ChessTable(searchDepth: 0, dataFolder: data))
        {
            t.Click("h2e2");
            t.Click("h9g7");
            // Gives the slides of both moves time to end, so that only the red horse is moving
            // later on.
            t.Seconds(0.3);
            // From another set, so every case sees the pictures change.
            var other = (PieceSet)(((int)set + 1) % s_pictures.Count);
            GameLooks.Choose(other);
            Assert.All(Pieces(t), p => Assert.Equal(s_pictures[other] + p.Name, Picture(p)));
            // The red horse is in the middle of its slide when the set changes.
            t.Click("h0g2");
            // Holds the widgets themselves with their places in the middle of the slide. Comparing
            // them after the change shows that no piece was replaced and none jumped.
            before = [.. Pieces(t).Select(p => (p, p.X, p.Y))];
            GameLooks.Choose(set);

            Assert.Equal(32, before.Count);
            Assert.All(before, p => Assert.Equal(picture + p.Piece.Name, Picture(p.Piece)));
            Assert.Equal(before, Pieces(t).Select(p => (p, p.X, p.Y)));
            // The slide has to go on after the change and end exactly on g2.
            t.Seconds(0.3);
            var horse = t.PieceAt(ChessTable.Sq("g2"))!;
            Assert.Equal(("RN", picture + "RN"), (horse.Name, Picture(horse)));
            Assert.Equal((t.Board.ViewX(ChessTable.Sq("g2")), t.Board.ViewY(ChessTable.Sq("g2"))), (horse.X, horse.Y));
        }

        // The first table is disposed by now; a second one on the same folder plays the part of
        // the next run.
        using var again = new ChessTable(searchDepth: 0, dataFolder: data);
        Assert.Equal(set, GameLooks.Pieces);
        Assert.All(Pieces(again), p => Assert.Equal(picture + p.Name, Picture(p)));
    }

    [Fact]
    public void The_editors_palette_and_pieces_and_the_review_board_take_the_set_chosen_while_they_are_open()
    {
        using var t = new ChessTable(searchDepth: 0, dataFolder: data);
        var panel = new RecordPanel(t.Board, t.Screen, new SavedGames(Path.Combine(data, "games")), () => new DateTime(2027, 1, 3));
        t.Click("h2e2");
        t.Click("h9g7");
        t.Seconds(0.3);
        // Puts the review board at the position after the first move, with its pieces made before
        // the set changes.
        panel.Review.ShowPly(1);
        var review = (UIComponent)t.Screen.FindChild("reviewBoard")!;
        t.AttachControls();
        var editor = t.Controls!.OpenEditor();
        t.Frame();
        var plate = (UIComponent)editor.View.FindChild("plate")!;
        var editorBoard = (UIComponent)plate.FindChild("editorBoard")!;

        GameLooks.Choose(PieceSet.Simplified);

        var palette = plate.Children.OfType<UIComponent>().Where(c => c.Name == "palette").ToList();
        // Seven kinds of piece for each of the two sides.
        Assert.Equal(14, palette.Count);
        // A palette piece carries its number in UserData, which is the index of its name in
        // PIECE_NAME.
        Assert.All(palette, p => Assert.Equal("simple" + t.Board.PIECE_NAME[(int)p.UserData!], Picture(p)));
        // The board has other children as well; its pieces are the components with a two-letter
        // name, such as "RN", and an image inside.
        var setOut = editorBoard.Children.OfType<UIComponent>().Where(c => c.Name is { Length: 2 } && c.Children.OfType<UIImage>().Any()).ToList();
        Assert.Equal(32, setOut.Count);
        Assert.All(setOut, p => Assert.Equal("simple" + p.Name, Picture(p)));
        var reviewed = review.Children.OfType<UIComponent>().Where(c => c.Name is { Length: 2 } && c.Children.OfType<UIImage>().Any()).ToList();
        Assert.Equal(32, reviewed.Count);
        Assert.All(reviewed, p => Assert.Equal("simple" + p.Name, Picture(p)));

        // Closed, the editor hears no more; stepping the review makes its pieces in the set chosen since.
        editor.Close();
        GameLooks.Choose(PieceSet.Pictogram);
        panel.Review.ShowPly(2);
        Assert.All(review.Children.OfType<UIComponent>().Where(c => c.Name is { Length: 2 } && c.Children.OfType<UIImage>().Any()),
            p => Assert.Equal("picture" + p.Name, Picture(p)));
    }
}
