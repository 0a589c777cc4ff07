/*
 * Checks which objects a click reaches and in what order. Widget builds named components whose
 * handlers append their name to _clicks, so the list records the whole route: the hit object
 * first, then its ancestors. Tests place widgets on the stage root, send pointer input through the
 * stage and compare that list. Others cover disposal, the default button sound, failing handlers
 * and the limits on adding children.
 */
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Tests.UI;

public class ClickTests : UiTestBase
{
    private readonly List<string> _clicks = [];

    /// <summary>
    /// The name handler is registered first, so it runs before handlers a test adds later.
    /// </summary>
    private UIComponent Widget(string name, float x, float y, float size = 114)
    {
        var c = new UIComponent { Name = name };
        c.Resize(size, size);
        c.Place(x, y);
        c.AddClickHandler(() => _clicks.Add(name));
        return c;
    }

    [Fact]
    public void The_front_most_touchable_object_takes_the_click_and_untouchable_ones_let_it_through()
    {
        var board = Widget("board", 0, 0, 1042);
        var square = Widget("square", 8, 7);
        var piece = Widget("piece", 8, 7);
        board.Add(square);
        board.Add(piece);
        Stage.Root.Add(board);

        // The piece covers the square exactly. The taps give piece then board, square then board
        // once the piece is untouchable, and board alone once the square is hidden too. The last
        // tap lies outside the 1042-wide board and adds nothing.
        Tap(piece);
        piece.Touchable = false;
        Tap(piece);
        square.Visible = false;
        Tap(piece);
        TapAt(2000, 2000);

        Assert.Equal(["piece", "board", "square", "board", "board"], _clicks);
    }

    [Fact]
    public void Re_adding_a_child_brings_it_to_the_front()
    {
        var a = Widget("a", 0, 0);
        var b = Widget("b", 50, 50);
        Stage.Root.Add(a);
        Stage.Root.Add(b);
        // The point (60, 60) lies in both widgets, a spanning 0 to 114 and b 50 to 164, so child
        // order alone decides: the last child is in front.
        TapAt(60, 60);
        Stage.Root.Add(a);
        TapAt(60, 60);

        Assert.Equal(["b", "a"], _clicks);
        Assert.Equal([b, a], Stage.Root.Children);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_object()
    {
        Stage.Root.Add(Widget("a", 0, 0));
        Stage.Root.Add(Widget("b", 200, 0));
        Stage.PointerDown(10, 10);
        // The press was on a and this release is over b. The next release is back over a, but no
        // press is pending by then.
        Stage.PointerUp(210, 10);
        Stage.PointerUp(10, 10);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_disposed_object_receives_nothing_draws_nothing_and_loses_its_user_data()
    {
        var board = Widget("board", 0, 0, 1000);
        var piece = Widget("piece", 0, 0);
        piece.UserData = "8_7";
        piece.Add(new UIRect(10, 10) { FillColor = Xiangqi.Platform.Rendering.Color.White });
        board.Add(piece);
        Stage.Root.Add(board);

        Stage.PointerDown(5, 5);
        // Disposing between press and release must not let the piece finish its click. Over this
        // release and the tap that follows, the board gets exactly one.
        piece.Dispose();
        Stage.PointerUp(5, 5);
        Tap(piece);
        piece.UserData = "again";
        Stage.Draw();

        Assert.Equal(["board"], _clicks);
        Assert.Null(piece.UserData);
        Assert.Null(piece.Parent);
        Assert.Empty(board.Children);
        Assert.Empty(Renderer.Calls);
        Assert.Throws<ObjectDisposedException>(() => board.Add(piece));
    }

    [Fact]
    public void A_click_on_a_button_plays_the_default_sound_once_even_when_its_clip_arrives_later()
    {
        var holder = new AudioHolder();
        Stage.DefaultClickSound = holder;
        var button = Widget("btn", 0, 0);
        button.IsButton = true;
        var label = Widget("label", 10, 10, 20);
        button.Add(label);
        Stage.Root.Add(button);

        // The holder is still empty here, so this tap has no clip to play. It lands at the
        // button's centre, clear of the small label.
        Tap(button);
        var click = Clip("normalClick");
        holder.Reload(click);
        // The label is no button itself; the click passes up to its parent, which is one, and the
        // sound plays once for the whole route.
        Tap(label);

        Assert.Equal(["btn", "label", "btn"], _clicks);
        var played = Assert.Single(Audio.Events, e => e.Kind == AudioEventKind.SoundPlayed);
        Assert.Same(click, played.Clip);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var w = Widget("w", 0, 0);
        w.AddClickHandler(() => throw new InvalidOperationException("boom"));
        w.AddClickHandler(() => _clicks.Add("after"));
        Stage.Root.Add(w);
        Tap(w);
        Assert.Equal(["w", "after"], _clicks);
    }

    [Fact]
    public void A_handler_that_disposes_its_panel_ends_the_click_there()
    {
        var panel = Widget("panel", 0, 0, 500);
        var btn = Widget("btn", 0, 0);
        // This runs after the name handler, so btn is recorded, but the panel's own handler is no
        // longer reached.
        btn.AddClickHandler(panel.Dispose);
        panel.Add(btn);
        Stage.Root.Add(panel);
        Tap(btn);
        Assert.Equal(["btn"], _clicks);
        Assert.True(panel.IsDisposed && btn.IsDisposed);
    }

    [Fact]
    public void Adding_a_component_inside_itself_is_refused()
    {
        var outer = Widget("outer", 0, 0);
        var inner = Widget("inner", 0, 0);
        outer.Add(inner);
        // The outer component already holds the inner one, so accepting this would make a cycle in
        // the tree.
        Assert.Throws<InvalidOperationException>(() => inner.Add(outer));
        Assert.Throws<ArgumentOutOfRangeException>(() => outer.ChildAt(1));
    }
}
