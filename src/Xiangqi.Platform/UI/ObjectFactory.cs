/*
 * Turns package items into live UI objects, recursing through nested components. A component is
 * built from its description in a fixed order: size, controllers, then each child with its own
 * values, relations and gears. Child items are looked up by id in the package that owns the
 * component's item. No state is kept between calls.
 */
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI.Description;

namespace Xiangqi.Platform.UI;

/// <summary>Builds live objects from a package's component and image items.</summary>
internal static class ObjectFactory
{
    /// <summary>
    /// Kinds other than component and image give null, so the caller must handle an item that has
    /// no live object.
    /// </summary>
    public static UIObject? Create(PackageItem item) => item.Kind switch
    {
        PackageItemKind.Component => CreateComponent(item),
        PackageItemKind.Image => new UIImage(item) { Name = item.Name },
        _ => null,
    };

    private static UIComponent CreateComponent(PackageItem item)
    {
        var d = item.Component!;
        var component = new UIComponent { Name = item.Name, IsButton = d.Button, ClipsChildren = d.Clip };
        component.Resize(d.Width, d.Height);
        // Controllers come before the children, because each child's gears look theirs up by name
        // on this component.
        foreach (var c in d.Controllers) component.AddController(new Controller(c.Name, c.Pages, c.Selected));
        foreach (var cd in d.Children)
        {
            var child = CreateChild(item.Owner, cd);
            child.Name = cd.Name;
            child.Place(cd.X, cd.Y);
            // A missing width or height keeps the size the child was built with: a 200 by 100
            // component given only width 300 becomes 300 by 100.
            child.Resize(cd.Width ?? child.Width, cd.Height ?? child.Height);
            child.Visible = cd.Visible;
            child.Touchable = cd.Touchable;
            child.Alpha = cd.Alpha;
            component.Add(child);
            foreach (var kind in cd.Relations) child.Follow(component, kind);
            foreach (var g in cd.Gears)
            {
                var controller = component.FindController(g.Controller)!;
                // Must follow the child's settings above: a look gear captures them when made, as
                // the values to return to, and AddGear applies the selected page at once.
                controller.AddGear(g switch
                {
                    DisplayGearDefinition display => new DisplayGear(child, display.Pages),
                    LookGearDefinition look => new LookGear(child, look.Pages),
                    _ => throw new InvalidOperationException($"Unknown gear {g}"),
                });
            }
        }
        return component;
    }

    /// <summary>
    /// Any type not named here becomes a rectangle, transparent where no colour is given.
    /// </summary>
    private static UIObject CreateChild(Package package, ChildDefinition d) => d.Type switch
    {
        ChildType.Image => new UIImage(package.ItemById(d.Item)!) { Color = d.Color ?? Color.White },
        ChildType.Component => CreateComponent(package.ItemById(d.Item)!),
        ChildType.Text => new UITextField
        {
            Text = Package.LocalText(d.Text), FontSize = d.FontSize, Color = d.Color ?? Color.Black, Align = d.Align, VerticalAlign = d.VerticalAlign,
        },
        ChildType.Progress => new UIProgressBar(d.Min, d.Max)
        {
            Value = d.Value, Track = Fill(package, d.Track), Fill = Fill(package, d.Fill),
        },
        _ => new UIRect
        {
            FillColor = d.Color ?? Color.Transparent, StrokeColor = d.Stroke ?? Color.Transparent, StrokeWidth = d.StrokeWidth,
        },
    };

    private static ProgressFill? Fill(Package package, FillDefinition? d) =>
        d is null ? null : new ProgressFill(package.ItemById(d.Item), d.Color ?? Color.White);
}
