/*
 * Runs DescriptionCheck over small package descriptions held as JSON text. Package wraps the given
 * children and extra items in a fixed valid package, so a refusal comes from the fragment a test
 * adds. A valid description yields its texts; a broken one must throw a BuildException whose
 * message contains the expected words.
 */
using System.Text.Json.Nodes;
using Xiangqi.ContentBuilder.Packages;

namespace Xiangqi.ContentBuilder.Tests;

public sealed class DescriptionCheckTests
{
    // A package with one image, and a component whose controller "c" has two pages.
    private static JsonObject Package(string children, string extraItems = "") => JsonNode.Parse($$"""
        { "format": 1, "name": "T", "items": [
          { "id": "a0", "kind": "atlas", "file": "atlas0.png", "width": 64, "height": 64 },
          { "id": "pdot", "kind": "image", "name": "dot", "atlas": "a0", "rect": [0, 0, 8, 8] },
          { "id": "c0", "kind": "component", "name": "Inner", "width": 10, "height": 10 },
          {{extraItems}}
          { "id": "c1", "kind": "component", "name": "View", "width": 100, "height": 100,
            "controllers": [ { "name": "c", "pages": ["a", "b"] } ],
            "children": [ {{children}} ] } ] }
        """)!.AsObject();

    [Fact]
    public void Gathers_the_texts_of_fields_and_of_their_looks()
    {
        // The progress child takes its track from an item and its fill from a plain colour, so
        // both forms must be accepted. The text child holds one text of its own and another in the
        // look for page 1.
        var texts = DescriptionCheck.Run(Package("""
            { "type": "image", "item": "pdot" }, { "type": "component", "item": "c0" },
            { "type": "text", "width": 9, "height": 9, "text": "本局结束", "gears": [ { "kind": "look", "controller": "c", "pages": { "1": { "text": "胜负已分" } } } ] },
            { "type": "progress", "width": 9, "height": 9, "track": { "item": "pdot" }, "fill": { "color": "#ff0000" } }
            """));
        // The field's own text comes before the text of its look; the image, component and
        // progress children add none.
        Assert.Equal(["本局结束", "胜负已分"], texts);
    }

    /// <summary>
    /// Pages are given by index: controller "c" has pages 0 and 1, so 2 and 5 are refused. An item
    /// must exist and also be of the kind its place calls for, even when a look swaps it in: "c0"
    /// exists, but is a component where an image belongs.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "image", "item": "pnone" }""", "names the item 'pnone', which does not exist")]
    [InlineData("""{ "type": "image", "item": "c0" }""", "names 'c0' of kind component where kind image belongs")]
    [InlineData("""{ "type": "component", "item": "pdot" }""", "names 'pdot' of kind image where kind component belongs")]
    [InlineData("""{ "type": "progress", "width": 1, "height": 1, "fill": { "item": "pmissing" } }""", "names the item 'pmissing', which does not exist")]
    [InlineData("""{ "type": "text", "width": 1, "height": 1, "gears": [ { "kind": "display", "controller": "nope", "pages": [0] } ] }""", "no controller named 'nope'")]
    [InlineData("""{ "type": "text", "width": 1, "height": 1, "gears": [ { "kind": "display", "controller": "c", "pages": [2] } ] }""", "a page that controller 'c' does not have")]
    [InlineData("""{ "type": "text", "width": 1, "height": 1, "gears": [ { "kind": "look", "controller": "c", "pages": { "5": { "text": "x" } } } ] }""", "a page that controller 'c' does not have")]
    [InlineData("""{ "type": "image", "item": "pdot", "gears": [ { "kind": "look", "controller": "c", "pages": { "1": { "item": "c0" } } } ] }""", "names 'c0' of kind component where kind image belongs")]
    [InlineData("""{ "type": "text" }""", "a text child needs width and height")]
    [InlineData("""{ "type": "button" }""", "'button' is not one of image, text, component, progress, rect")]
    public void Refuses_children_the_toolkit_could_not_show(string child, string message)
    {
        var e = Assert.Throws<BuildException>(() => DescriptionCheck.Run(Package(child)));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Each extra item breaks one rule only: the first repeats the id c0 under a new name, the
    /// second repeats the name Inner under a new id. The trailing comma is needed because the item
    /// is inserted before the View component.
    /// </summary>
    [Theory]
    [InlineData("""{ "id": "c0", "kind": "component", "name": "Other", "width": 1, "height": 1 },""", "item id 'c0' is used twice")]
    [InlineData("""{ "id": "c9", "kind": "component", "name": "Inner", "width": 1, "height": 1 },""", "two items are named 'Inner'")]
    public void Refuses_items_that_would_hide_each_other(string extra, string message)
    {
        // With no children, only the item list can cause the refusal.
        var e = Assert.Throws<BuildException>(() => DescriptionCheck.Run(Package("", extra)));
        Assert.Contains(message, e.Message);
    }
}
