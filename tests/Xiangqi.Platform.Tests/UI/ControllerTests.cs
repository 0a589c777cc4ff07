/*
 * Checks that switching a controller's page changes the children tied to it by gears. Each test
 * builds a component from the Items package data, finds a controller by name and sets its page.
 * Display gears decide whether a child is shown, while look gears replace values such as text,
 * colour, position and alpha. Pages are addressed by zero-based index, and the tests compare the
 * children or the recorded draw calls after each switch.
 */
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Tests.UI;

public class ControllerTests : UiTestBase
{
    // Shaped like the square widget and the result panel: a highlight shown on one page, texts per page.
    private const string Items = """
        { "id": "c0", "kind": "component", "name": "Square", "width": 114, "height": 114,
          "controllers": [ { "name": "button", "pages": ["plain", "highlight"] } ],
          "children": [
            { "type": "rect", "name": "hl", "width": 114, "height": 114, "stroke": "#ffcc00",
              "gears": [ { "kind": "display", "controller": "button", "pages": [1] } ] } ] },
        { "id": "c1", "kind": "component", "name": "Panel", "width": 700, "height": 300,
          "controllers": [ { "name": "c1", "pages": ["over", "won"] } ],
          "children": [
            { "type": "text", "name": "title", "width": 700, "height": 100, "text": "本局结束", "color": "#202020",
              "gears": [ { "kind": "look", "controller": "c1", "pages": { "1": { "text": "胜负已分", "color": "#c00000", "x": 5 } } } ] },
            { "type": "rect", "name": "bg", "width": 700, "height": 300,
              "gears": [ { "kind": "look", "controller": "c1", "pages": { "1": { "color": "#00ff0080", "alpha": 0.5 } } } ] },
            { "type": "component", "name": "btn", "item": "c0", "y": 180 } ] }
        """;

    [Fact]
    public void A_display_gear_shows_its_child_only_on_its_pages()
    {
        var square = (UIComponent)AddPackage(Items).CreateObject("Square")!;
        var highlight = square.FindChild("hl")!;
        var button = square.FindController("button")!;

        int[] pages = [0, 1, 0];
        // The projection sets the page and reads the result one element at a time, so each value
        // belongs to its own page. Going back to 0 shows that the gear also hides again.
        Assert.Equal([false, true, false], pages.Select(page => { button.Page = page; return highlight.IsShown; }));
        // The gear acts on IsShown and leaves the child's own Visible flag alone, so a script's
        // setting is not overwritten.
        Assert.True(highlight.Visible);
    }

    [Fact]
    public void A_look_gear_puts_each_page_look_on_and_restores_the_child_own_values_elsewhere()
    {
        var panel = (UIComponent)AddPackage(Items).CreateObject("Panel")!;
        var title = (UITextField)panel.FindChild("title")!;
        var bg = (UIRect)panel.FindChild("bg")!;
        var c1 = panel.FindController("c1")!;

        // The gears name only page 1, so this page applies their values.
        c1.Page = 1;
        Assert.Equal(("胜负已分", Color.Parse("#c00000"), 5f), (title.Text, title.Color, title.X));
        Assert.Equal((Color.Parse("#00ff0080"), 0.5f), (bg.FillColor, bg.Alpha));

        // Page 0 has no entry in either gear, so the values from the child's definition return.
        // The bg rect defines no colour or alpha, hence transparent and 1.
        c1.Page = 0;
        Assert.Equal(("本局结束", Color.Parse("#202020"), 0f), (title.Text, title.Color, title.X));
        Assert.Equal((Color.Transparent, 1f), (bg.FillColor, bg.Alpha));
    }

    [Fact]
    public void Nested_components_have_their_own_controllers_and_pages_are_checked()
    {
        var panel = (UIComponent)AddPackage(Items).CreateObject("Panel")!;
        var nested = (UIComponent)panel.FindChild("btn")!;
        panel.FindController("c1")!.Page = 1;
        // The nested Square keeps page 0 while its parent moves to page 1.
        Assert.Equal(0, nested.FindController("button")!.Page);
        // The lookup does not descend into children: button belongs to the nested component.
        Assert.Null(panel.FindController("button"));

        var c1 = panel.FindController("c1")!;
        // There are two pages, so 0 and 1 are the valid indexes. A refused value must leave the
        // current page as it was.
        Assert.Throws<ArgumentOutOfRangeException>(() => c1.Page = 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => c1.Page = -1);
        Assert.Equal(1, c1.Page);
    }

    [Fact]
    public void A_hidden_child_draws_nothing_and_shows_again_with_its_page()
    {
        var square = (UIComponent)AddPackage(Items).CreateObject("Square")!;
        Stage.Root.Add(square);
        Stage.Draw();
        // The highlight is the only drawable child and page 0 hides it.
        Assert.Empty(Renderer.Calls);
        square.FindController("button")!.Page = 1;
        Stage.Draw();
        // The rect has a stroke and no fill, so showing it adds a single call.
        var stroke = Assert.Single(Renderer.Calls);
        Assert.Equal(new RectF(0, 0, 114, 114), stroke.Rect);
    }
}
