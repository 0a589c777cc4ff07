/*
 * Checks how the root fits a fixed design into a window, and how views inside it are sized,
 * placed, clipped and drawn. UiTestBase brings the recording renderer and the helpers for taps and
 * packages. A drawing test builds views under Stage.Root, calls Stage.Draw and compares the
 * recorded calls with rectangles worked out by hand. Calls pile up from one draw to the next, so a
 * test that draws again clears the renderer first. Other tests resize a target or a window and
 * read the followers' new place and size directly.
 */
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Tests.UI;

public class LayoutTests : UiTestBase
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920: 1280 x 1024 gives 0.5333, so the
    /// design is 576 wide and (1280 - 576) / 2 = 352 is left on each side. Offsets are whole
    /// pixels: at 800 x 600 the design is 337.5 wide, and 231.25 becomes 231.
    /// </summary>
    [Theory]
    // window size -> scale, where the design's top-left lands: the smaller ratio wins and the design is centred
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(1080, 1920, 1f, 0, 0)]
    [InlineData(540, 1170, 0.5f, 0, 105)]
    [InlineData(1280, 1024, 0.5333f, 352, 0)]
    [InlineData(1920, 1080, 0.5625f, 656, 0)]
    [InlineData(800, 600, 0.3125f, 231, 0)]
    [InlineData(540, 700, 0.3646f, 73, 0)]
    public void The_root_fits_the_whole_design_into_the_window_and_centres_it(float w, float h, float scale, float x, float y)
    {
        Stage.Root.SetDesignSize(1080, 1920);
        Stage.SetWindowSize(w, h);
        Assert.Equal(scale, Stage.Root.Scale, 3);
        Assert.Equal((x, y, 1080f, 1920f), (Stage.Root.OffsetX, Stage.Root.OffsetY, Stage.Root.Width, Stage.Root.Height));
        var area = Stage.Root.WindowArea;
        Assert.True(area.Right <= w + 0.01f && area.Bottom <= h + 0.01f, $"the design overflows the window: {area}");
    }

    /// <summary>
    /// At 1280 x 1024 the button spans x 405.3 to 512 and y 106.7 to 160, so a tap at x 452 hits
    /// and one at 403.3 falls just left of it. At 540 x 1170 it spans y 205 to 255; the miss at y
    /// 125 would be a hit if the 105 pixel top margin were left out of the mapping.
    /// </summary>
    [Theory]
    // window size, a window pixel -> clicked or not; the button is at design (100, 200) sized 200 x 100
    [InlineData(1280, 1024, 352 + 100, 133, true)]
    [InlineData(1280, 1024, 352 + 53.3f - 2, 133, false)]
    [InlineData(540, 1170, 50 + 50, 105 + 100 + 25, true)]
    [InlineData(540, 1170, 100, 100 + 25, false)]
    public void Clicks_and_window_bounds_go_through_the_same_fit(float w, float h, float px, float py, bool clicked)
    {
        Stage.Root.SetDesignSize(1080, 1920);
        Stage.SetWindowSize(w, h);
        var button = new UIRect(200, 100);
        button.Place(100, 200);
        var clicks = 0;
        button.AddClickHandler(() => clicks++);
        Stage.Root.Add(button);

        TapAt(px, py);
        Assert.Equal(clicked ? 1 : 0, clicks);
        // This tap aims at the button itself, so it lands in each row, also where the tap before
        // it missed, and the count goes up by one.
        Tap(button);
        Assert.Equal(clicked ? 2 : 1, clicks);
        var s = Stage.Root.Scale;
        Assert.Equal(new RectF(Stage.Root.OffsetX + 100 * s, Stage.Root.OffsetY + 200 * s, 200 * s, 100 * s), button.BoundsOnWindow());
    }

    [Fact]
    public void The_margins_carry_on_the_backdrop_edge_and_stay_empty_without_one()
    {
        // The image takes 1080 x 1920 of a 1200 x 2000 atlas, so the edges expected below have to
        // come from the image's own rectangle: the right column is at 1075.5, not near 1200.
        var package = AddPackage("""
            { "id": "a0", "kind": "atlas", "file": "a.png", "width": 1200, "height": 2000 },
            { "id": "i0", "kind": "image", "atlas": "a0", "rect": [0, 0, 1080, 1920] },
            { "id": "c0", "kind": "component", "name": "V", "width": 1080, "height": 1920, "children": [
              { "type": "image", "name": "bg", "item": "i0", "relations": ["size"] },
              { "type": "rect", "name": "panel", "x": 100, "y": 100, "width": 200, "height": 200, "color": "#ff0000" } ] }
            """);
        package.ItemById("a0")!.Texture = new TextureHolder(PngTexture("a", 1200, 2000));
        var view = (UIComponent)package.CreateObject("V")!;
        // The backdrop lies two components below the root, so finding it means going down through
        // the layer and the view.
        var layer = new UIComponent();
        layer.Add(view);
        Stage.Root.Add(layer);
        Stage.Root.SetDesignSize(1080, 1920);

        // Wide: the left and right margins get the backdrop's outer columns, stretched over the design's height
        // and over its outermost pixel.
        Stage.SetWindowSize(1280, 1024);
        Stage.Draw();
        var margins = Renderer.Calls.TakeLast(2).ToArray();
        // The design covers x 352 to 928 and each margin reaches one pixel into it, hence 353. The
        // source has no width: one column, 4.5 pixels in from the image's edge, fills the whole
        // margin.
        Assert.Equal((new RectF(0, 0, 353, 1024), new RectF(4.5f, 0, 0, 1920)), (margins[0].Rect, margins[0].Source));
        var right = 352 + 1080 * Stage.Root.Scale;
        Assert.Equal((new RectF(right - 1, 0, 1280 - right + 1, 1024), new RectF(1075.5f, 0, 0, 1920)), (margins[1].Rect, margins[1].Source));
        // The backdrop itself is the first call and the margins are the last two, so they are
        // painted over its edge.
        Assert.Equal(new RectF(352, 0, 1080 * Stage.Root.Scale, 1024), Renderer.Calls[0].Rect);

        // Tall: the top and bottom margins get its outer rows.
        Renderer.Clear();
        Stage.SetWindowSize(540, 1170);
        Stage.Draw();
        // At scale 0.5 the design covers y 105 to 1065; with the pixel of overlap the strips run
        // from 0 to 106 and from 1064 to 1170.
        Assert.Equal([new RectF(0, 0, 540, 106), new RectF(0, 1064, 540, 106)], Renderer.Calls.TakeLast(2).Select(c => c.Rect));
        Assert.Equal([new RectF(0, 4.5f, 1080, 0), new RectF(0, 1915.5f, 1080, 0)], Renderer.Calls.TakeLast(2).Select(c => c.Source));

        // A screen whose back-most drawing does not cover the design leaves the margins to the window.
        view.FindChild("bg")!.Visible = false;
        Renderer.Clear();
        Stage.Draw();
        // The panel is the one thing left: its (100, 100) at scale 0.5, below the 105 pixel
        // margin, is (50, 155), and no strip is drawn beside it.
        Assert.Equal(new RectF(50, 105 + 50, 100, 100), Assert.Single(Renderer.Calls).Rect);
    }

    [Fact]
    public void A_shade_over_the_whole_screen_darkens_the_margins_over_the_backdrop_and_a_clipped_one_stays_inside()
    {
        var backdrop = new UIRect(1080, 1920) { FillColor = new Color(200, 180, 140) };
        var dialog = new UIComponent();
        dialog.Resize(1080, 1920);
        dialog.Add(new UIRect(1080, 1920) { FillColor = new Color(0, 0, 0, 136) });
        dialog.Add(new UIRect(600, 300) { FillColor = Color.White, X = 240, Y = 800 });
        // A scrolled list clips what it holds, however large.
        var list = new UIComponent { ClipsChildren = true, X = 100, Y = 100 };
        list.Resize(300, 300);
        // The child's offset cancels the list's own, so without the clip it would cover the design
        // exactly and its black would count as a shade for the margins.
        list.Add(new UIRect(1080, 1920) { FillColor = Color.Black, X = -100, Y = -100 });
        Stage.Root.Add(backdrop);
        Stage.Root.Add(list);
        Stage.Root.Add(dialog);
        Stage.Root.SetDesignSize(1080, 1920);
        Stage.SetWindowSize(1920, 1080);

        Stage.Draw();

        // After the design: each side margin in the backdrop's colour, then in the shade's, as half faded as the dialog is.
        var right = 656 + 1080 * Stage.Root.Scale;
        // Scale 0.5625 makes the design 607.5 wide, from x 656 to 1263.5; each strip overlaps it
        // by one pixel.
        RectF[] margins = [new(0, 0, 657, 1080), new(right - 1, 0, 1920 - right + 1, 1080)];
        // The order matters as much as the rectangles: a translucent shade darkens the backdrop's
        // colour only when it is drawn after it.
        Assert.Equal([.. margins, .. margins], Renderer.Calls.TakeLast(4).Select(c => c.Rect));
        Assert.Equal([backdrop.FillColor, backdrop.FillColor, new Color(0, 0, 0, 136), new Color(0, 0, 0, 136)],
            Renderer.Calls.TakeLast(4).Select(c => c.Color));

        dialog.Alpha = 0.5f;
        Renderer.Clear();
        Stage.Draw();
        // The shade's alpha is multiplied by its dialog's: 136 x 0.5 = 68.
        Assert.Equal(new Color(0, 0, 0, 68), Renderer.Calls[^1].Color);

        // Closed, the dialog leaves the margins to the backdrop alone.
        dialog.Dispose();
        Renderer.Clear();
        Stage.Draw();
        Assert.Equal([backdrop.FillColor, backdrop.FillColor], Renderer.Calls.TakeLast(2).Select(c => c.Color));
        Assert.Equal(margins, Renderer.Calls.TakeLast(2).Select(c => c.Rect));
    }

    /// <summary>
    /// The target goes from 300 x 400 to 400 x 600. Width, Height and Size add the change to the
    /// follower's own size, 30 + 100 = 130; Right and Bottom move it by the whole change; Center
    /// and Middle move it by half, 10 + 50 = 60 and 20 + 100 = 120.
    /// </summary>
    [Theory]
    // relation -> x, y, width, height after the target grows by (100, 200)
    [InlineData(RelationKind.Width, 10, 20, 130, 40)]
    [InlineData(RelationKind.Height, 10, 20, 30, 240)]
    [InlineData(RelationKind.Size, 10, 20, 130, 240)]
    [InlineData(RelationKind.Right, 110, 20, 30, 40)]
    [InlineData(RelationKind.Bottom, 10, 220, 30, 40)]
    [InlineData(RelationKind.Center, 60, 20, 30, 40)]
    [InlineData(RelationKind.Middle, 10, 120, 30, 40)]
    public void A_relation_follows_the_target_size_change(RelationKind kind, float x, float y, float width, float height)
    {
        var target = new UIRect(300, 400);
        var follower = new UIRect(30, 40);
        follower.Place(10, 20);
        follower.Follow(target, kind);
        target.Resize(400, 600);
        Assert.Equal((x, y, width, height), (follower.X, follower.Y, follower.Width, follower.Height));
    }

    [Fact]
    public void A_view_sized_to_the_root_keeps_filling_it_and_a_disposed_one_stops_following()
    {
        // Without a design size the root is the window itself, so it changes size with it.
        Stage.SetWindowSize(540, 960);
        var view = new UIComponent();
        // The view takes the root's size before it follows, because a relation passes on the
        // change in size and not the size itself: 960 + 240 = 1200.
        view.Resize(Stage.Root.Width, Stage.Root.Height);
        view.Follow(Stage.Root, RelationKind.Size);
        var gone = new UIComponent();
        gone.Resize(540, 960);
        gone.Follow(Stage.Root, RelationKind.Size);
        gone.Dispose();

        Stage.SetWindowSize(540, 1200);
        Assert.Equal((540f, 1200f), (view.Width, view.Height));
        Assert.Equal((540f, 960f), (gone.Width, gone.Height));
    }

    [Fact]
    public void Package_relations_tie_children_to_their_component()
    {
        var view = (UIComponent)AddPackage("""
            { "id": "c0", "kind": "component", "name": "V", "width": 1080, "height": 1920, "children": [
              { "type": "rect", "name": "bg", "width": 1080, "height": 1920, "relations": ["size"] },
              { "type": "rect", "name": "board", "x": 19, "y": 300, "width": 1042, "height": 1154, "relations": ["center", "middle"] } ] }
            """).CreateObject("V")!;
        // Only the height changes, by 200: the background's "size" takes all of it, the board's
        // "middle" moves it by half, 300 + 100 = 400, and its "center" leaves x at 19.
        view.Resize(1080, 2120);
        Assert.Equal((1080f, 2120f), (view.FindChild("bg")!.Width, view.FindChild("bg")!.Height));
        Assert.Equal((19f, 400f), (view.FindChild("board")!.X, view.FindChild("board")!.Y));
    }

    [Fact]
    public void Drawing_places_children_in_window_pixels_with_alpha_and_clipping()
    {
        Stage.Root.SetDesignSize(1080, 1920);
        Stage.SetWindowSize(540, 960);
        var panel = new UIComponent { ClipsChildren = true, Alpha = 0.5f };
        panel.Resize(200, 100);
        panel.Place(100, 200);
        // At x 10 and 300 wide in a panel 200 wide, it runs out on the right, which gives the clip
        // something to cut.
        var rect = new UIRect(300, 50) { FillColor = Color.Parse("#ff0000ff") };
        rect.Place(10, 20);
        panel.Add(rect);
        Stage.Root.Add(panel);

        Stage.Draw();

        var call = Assert.Single(Renderer.Calls);
        // At scale 0.5 without margins, design (100 + 10, 200 + 20) becomes (55, 110). The
        // rectangle is recorded at its full width of 150, past the panel's right edge; cutting it
        // is left to the clip recorded with it.
        Assert.Equal(new RectF(55, 110, 150, 25), call.Rect);
        // The opaque 255 times the panel's 0.5 is 127.5, rounded up.
        Assert.Equal(128, call.Color.A);
        Assert.Equal(new RectF(50, 100, 100, 50), call.Clip);
        // The panel's clip has to be taken off after its children, or it would also cut whatever
        // is drawn next.
        Assert.Null(Renderer.CurrentClip);
    }

    [Theory]
    [InlineData(TextAlign.Left, TextVerticalAlign.Top, 0, 0)]
    [InlineData(TextAlign.Center, TextVerticalAlign.Middle, 40, 30)]
    [InlineData(TextAlign.Right, TextVerticalAlign.Bottom, 80, 60)]
    public void Text_is_aligned_inside_its_rectangle(TextAlign align, TextVerticalAlign valign, float x, float y)
    {
        // The recording renderer measures an ASCII character as half the size: "abcd" at 20 is 40 wide.
        var text = new UITextField(120, 80) { Text = "abcd", FontSize = 20, Align = align, VerticalAlign = valign };
        Stage.Root.Add(text);
        Stage.Draw();
        var call = Assert.Single(Renderer.Calls);
        // The line is 40 wide and 20 high, which leaves 80 x 60 of the field free: left and top
        // use none of it, centre and middle half, right and bottom all.
        Assert.Equal(("abcd", x, y, 20f), (call.Text, call.Rect.X, call.Rect.Y, call.Size));
    }

    /// <summary>
    /// The widest line sets the size for all: in "ab\nabcdefgh" it is 80 wide at 20, so both lines
    /// are drawn at 20 x 60 / 80 = 15. Text that fits is not enlarged, and a field of width 0 sets
    /// no limit.
    /// </summary>
    [Theory]
    // text, the field's width -> the size drawn: ASCII is measured half the size wide, so "abcd" at 20 is 40
    [InlineData("abcd", 120, 20)]
    [InlineData("abcd", 40, 20)]
    [InlineData("abcdefgh", 40, 10)]
    [InlineData("ab\nabcdefgh", 60, 15)]
    [InlineData("abcdefgh", 0, 20)]
    public void A_text_wider_than_its_field_is_drawn_smaller_until_its_widest_line_fits(string words, float width, float size)
    {
        var text = new UITextField(width, 80) { Text = words, FontSize = 20, Align = TextAlign.Center };
        Stage.Root.Add(text);
        Stage.Draw();
        Assert.All(Renderer.Calls, c => Assert.Equal(size, c.Size));
        if (width > 0)
            Assert.All(Renderer.Calls, c => Assert.True(c.Rect.X >= 0 && c.Rect.Right <= width + 0.01f, $"{c.Text} runs out of its field: {c.Rect}"));
    }

    /// <summary>
    /// "ab cd" is 50 wide and a third word would make it 80. "一二三" would fill the 60 exactly, but
    /// the comma would then begin the next line, so 三 moves down with it. Lines are 24 apart, so
    /// three need 24 + 24 + 20 = 68, which fits into 80 but not into 50; there the text stays on
    /// one line and shrinks.
    /// </summary>
    [Theory]
    // text, the field's height -> the lines drawn, at size 20 in a field 60 wide (ASCII half the size wide, CJK the size)
    [InlineData("ab cd ef gh", 80, new[] { "ab cd", "ef gh" })]
    [InlineData("一二三，四五", 80, new[] { "一二", "三，四", "五" })]
    [InlineData("ab cd\nef gh ij", 80, new[] { "ab cd", "ef gh", "ij" })]
    // not room enough for the lines it would take: one line, drawn smaller
    [InlineData("ab cd ef gh ij kl", 50, new[] { "ab cd ef gh ij kl" })]
    public void A_text_too_wide_breaks_onto_the_lines_its_field_has_room_for(string words, float height, string[] lines)
    {
        var text = new UITextField(60, height) { Text = words, FontSize = 20 };
        Stage.Root.Add(text);
        Stage.Draw();
        Assert.Equal(lines, Renderer.Calls.Select(c => c.Text));
        Assert.All(Renderer.Calls, c => Assert.True(c.Rect.Right <= 60.01f && c.Rect.Bottom <= height + 0.01f, $"{c.Text} runs out of its field: {c.Rect}"));

        // Made wider, the field takes the text on one line again.
        text.Resize(400, height);
        Renderer.Clear();
        Stage.Draw();
        // The longest text is 170 wide at size 20, so at 400 only the breaks written in the text
        // itself remain.
        Assert.Equal(words.Split('\n'), Renderer.Calls.Select(c => c.Text));
    }

    [Fact]
    public void Text_lines_follow_each_change_of_the_text_and_no_text_draws_nothing()
    {
        var text = new UITextField(120, 80) { Text = "ab\ncd", FontSize = 20 };
        Stage.Root.Add(text);
        Stage.Draw();
        // The second line starts 24 lower, 1.2 times the size of 20.
        Assert.Equal([("ab", 0f), ("cd", 24f)], Renderer.Calls.Select(c => (c.Text, c.Rect.Y)));

        text.Text = "xyz";
        Renderer.Clear();
        Stage.Draw();
        // The former second line must be gone too: lines split for an earlier draw may not outlive
        // a change of the text.
        Assert.Equal([("xyz", 0f)], Renderer.Calls.Select(c => (c.Text, c.Rect.Y)));

        // Scripts may hand over null: it reads back as no text and draws nothing.
        text.Text = null!;
        Renderer.Clear();
        Stage.Draw();
        Assert.Equal("", text.Text);
        Assert.Empty(Renderer.Calls);
    }

    [Fact]
    public void A_progress_bar_fills_in_proportion_and_reveals_an_image_fill()
    {
        var package = AddPackage("""
            { "id": "a0", "kind": "atlas", "file": "a.png", "width": 100, "height": 100 },
            { "id": "i0", "kind": "image", "atlas": "a0", "rect": [0, 10, 80, 20] },
            { "id": "c0", "kind": "component", "name": "V", "width": 400, "height": 40, "children": [
              { "type": "progress", "name": "bar", "min": 0, "max": 200, "width": 400, "height": 40,
                "track": { "color": "#101010" }, "fill": { "item": "i0" } } ] }
            """);
        package.ItemById("a0")!.Texture = new TextureHolder(PngTexture("a", 100, 100));
        var view = (UIComponent)package.CreateObject("V")!;
        var bar = (UIProgressBar)view.FindChild("bar")!;
        Stage.Root.Add(view);

        bar.Value = 50;
        Stage.Draw();
        Assert.Equal(new RectF(0, 0, 400, 40), Renderer.Calls[0].Rect);
        // A value of 50 between 0 and 200 is a quarter, so the fill is 100 of 400 wide and shows
        // the first 20 of the image's 80 columns. Cutting the source along with the target
        // uncovers the image instead of squeezing it.
        Assert.Equal((new RectF(0, 0, 100, 40), new RectF(0, 10, 20, 20)), (Renderer.Calls[1].Rect, Renderer.Calls[1].Source));

        bar.Value = 500;
        // A value above the maximum is stored as the maximum, so it reads back as 200.
        Assert.Equal(200f, bar.Value);
        bar.Value = -3;
        Renderer.Clear();
        Stage.Draw();
        // The one call is the track: -3 counts as the minimum, and an empty fill is not drawn at
        // all.
        Assert.Single(Renderer.Calls);
    }
}
