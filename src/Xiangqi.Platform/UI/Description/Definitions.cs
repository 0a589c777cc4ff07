/*
 * Holds a package as a tree of immutable records: items, an optional component in each, and that
 * component's controllers and children. Gears refer to a controller by name and to its pages by
 * index, so the two must agree within one component. Nothing is checked on construction, so a
 * wrong name or index stays unnoticed until the data is used.
 */
using Xiangqi.Platform.Rendering;

namespace Xiangqi.Platform.UI.Description;

// The parsed form of a description: plain data that the object factory turns into live objects.

internal sealed record ControllerDefinition(string Name, IReadOnlyList<string> Pages, int Selected);

internal abstract record GearDefinition(string Controller);

internal sealed record DisplayGearDefinition(string Controller, IReadOnlySet<int> Pages) : GearDefinition(Controller);

internal sealed record LookGearDefinition(string Controller, IReadOnlyDictionary<int, Look> Pages) : GearDefinition(Controller);

internal enum ChildType { Image, Text, Component, Progress, Rect }

/// <summary>A progress bar's track or fill: an image item, or a plain colour.</summary>
internal sealed record FillDefinition(string? Item, Color? Color);

/// <summary>
/// A null Width or Height means no size was given, which differs from a size of 0.
/// </summary>
internal sealed record ChildDefinition(
    ChildType Type,
    string Name,
    float X,
    float Y,
    float? Width,
    float? Height,
    bool Visible,
    bool Touchable,
    float Alpha,
    IReadOnlyList<GearDefinition> Gears,
    IReadOnlyList<RelationKind> Relations)
{
    /// <summary>
    /// These stay at their defaults unless set, and nothing ties them to Type.
    /// </summary>
    public string? Item { get; init; }
    public Color? Color { get; init; }
    public Color? Stroke { get; init; }
    public float StrokeWidth { get; init; } = 1;
    public string Text { get; init; } = "";
    public float FontSize { get; init; } = 24;
    public TextAlign Align { get; init; }
    public TextVerticalAlign VerticalAlign { get; init; }
    public float Min { get; init; }
    public float Max { get; init; } = 100;
    public float Value { get; init; }
    public FillDefinition? Track { get; init; }
    public FillDefinition? Fill { get; init; }
}

internal sealed record ComponentDefinition(
    float Width,
    float Height,
    bool Button,
    bool Clip,
    IReadOnlyList<ControllerDefinition> Controllers,
    IReadOnlyList<ChildDefinition> Children);

internal sealed record ItemDefinition(string Id, PackageItemKind Kind, string Name)
{
    public string? File { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }
    public string? Atlas { get; init; }
    /// <summary>
    /// Not nullable, so an unset Rect looks the same as one set to the default value.
    /// </summary>
    public RectF Rect { get; init; }
    public ComponentDefinition? Component { get; init; }
}

internal sealed record PackageDescription(string Name, IReadOnlyList<ItemDefinition> Items);
