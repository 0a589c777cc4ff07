using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Tests.UI;

/// <summary>The secondary (right) button through an attached stage: who takes the press, and only in its frame.</summary>
public class SecondaryClickTests : UiTestBase
{
    private readonly List<string> _heard = [];

    private UIComponent Widget(string name, float x, float y, float size)
    {
        var c = new UIComponent { Name = name };
        c.Resize(size, size);
        c.Place(x, y);
        c.AddClickHandler(() => _heard.Add("click " + name));
        return c;
    }

    private static Touch Center(UIObject o)
    {
        var b = o.BoundsOnWindow();
        return new Touch(b.X + b.Width / 2, b.Y + b.Height / 2);
    }

    [Fact]
    public void The_nearest_object_that_hears_it_takes_a_right_press_in_that_frame_alone_and_no_click_is_made()
    {
        var host = new HeadlessHost();
        using var attached = Stage.Attach(host.Engine);
        var board = Widget("board", 0, 0, 600);
        var square = Widget("square", 100, 100, 100);
        var piece = Widget("piece", 10, 10, 80);
        square.Add(piece);
        board.Add(square);
        Stage.Root.Add(board);
        board.AddSecondaryClickHandler(() => _heard.Add("right board"));

        // Over the piece, which does not hear it, nor does its square: the board does.
        host.PressSecondary(Center(piece));
        host.StepFrame();
        host.StepFrame();
        Assert.Equal(["right board"], _heard);

        // A square that hears it takes it, and the board no longer hears that one.
        square.AddSecondaryClickHandler(() => _heard.Add("right square"));
        host.PressSecondary(Center(piece));
        host.StepFrame();
        Assert.Equal(["right board", "right square"], _heard);

        // Over nothing that hears it: nothing.
        host.PressSecondary(new Touch(5000, 5000));
        host.StepFrame();
        Assert.Equal(2, _heard.Count);
    }
}
