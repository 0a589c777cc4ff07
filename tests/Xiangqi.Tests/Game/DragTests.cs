using Game.Scripts.Model.Chess;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Game;

/// <summary>Moves by dragging a piece, with the mouse as a window reads it: held over frames, moved, let go.</summary>
public sealed class DragTests
{
    private static Touch Centre(UIObject o)
    {
        var b = o.BoundsOnWindow();
        return new Touch(b.X + b.Width / 2, b.Y + b.Height / 2);
    }

    /// <summary>Presses on <paramref name="from"/>, moves over <paramref name="via"/> and lets go on <paramref name="to"/>, a frame each.</summary>
    private static void Drag(ChessTable t, string from, string via, string to)
    {
        t.Host.SetTouches(Centre(t.Board.imgSquares[ChessTable.Sq(from)]));
        t.Frame();
        t.Host.SetTouches(Centre(t.Board.imgSquares[ChessTable.Sq(via)]));
        t.Frame();
        t.Host.SetTouches(Centre(t.Board.imgSquares[ChessTable.Sq(to)]));
        t.Frame();
        t.Host.SetTouches();
        t.Frame();
    }

    [Fact]
    public void A_piece_follows_the_pointer_and_moves_where_it_is_let_go()
    {
        using var t = new ChessTable(searchDepth: 0);
        var cannon = t.PieceAt(ChessTable.Sq("h2"))!;
        t.Host.SetTouches(Centre(t.Board.imgSquares[ChessTable.Sq("h2")]));
        t.Frame();
        t.Host.SetTouches(Centre(t.Board.imgSquares[ChessTable.Sq("f4")]));
        t.Frame();
        // Under the pointer, over the other pieces.
        Assert.Equal(t.Board.imgSquares[ChessTable.Sq("f4")].BoundsOnWindow(), cannon.BoundsOnWindow());
        Assert.Same(cannon, t.View.Children[^1]);

        t.Host.SetTouches(Centre(t.Board.imgSquares[ChessTable.Sq("e2")]));
        t.Frame();
        t.Host.SetTouches();
        t.Frame();
        Assert.Equal([Iccs.FromText("h2e2")], t.Board.record.Moves);
        t.Seconds(0.5);
        Assert.Equal(t.Board.imgSquares[ChessTable.Sq("e2")].BoundsOnWindow(), cannon.BoundsOnWindow());
    }

    [Theory]
    // dragged from, over, to: a refused move, a drop off the board's points, a piece of the side not to move
    [InlineData("h2", "h5", "h8")]
    [InlineData("h2", "f4", "h2")]
    [InlineData("h7", "h6", "h5")]
    public void A_drag_that_makes_no_move_puts_the_piece_back_on_its_point(string from, string via, string to)
    {
        using var t = new ChessTable(searchDepth: 0);
        var piece = t.PieceAt(ChessTable.Sq(from))!;
        Drag(t, from, via, to);
        Assert.Empty(t.Board.record.Moves);
        Assert.Equal(t.Board.imgSquares[ChessTable.Sq(from)].BoundsOnWindow(), piece.BoundsOnWindow());
    }
}
