/*
 * Parses a package description from JSON bytes into definition objects, stopping at the first
 * violation with an exception whose message starts with the path to the field. Read drives the
 * work: it checks the header, reads the items in order, descending from a component into its
 * controllers, children, gears and relations, and finally calls CheckReferences. Rules about one
 * element are checked where it is read, gear rules once their component is complete, and item
 * references once the whole list exists. The typed getters at the end separate absent from
 * malformed fields, and the at argument carries the path built so far. Nothing is kept between
 * calls.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xiangqi.Platform.Rendering;

namespace Xiangqi.Platform.UI.Description;

/// <summary>
/// Reads a package description (UTF-8 JSON) into plain definitions, checking every field so that a bad
/// package fails at once with a message naming the field, never later while drawing.
/// </summary>
internal static partial class DescriptionReader
{
    /// <summary>
    /// Read accepts exactly this number, so raising it turns away every description that still
    /// carries the old one.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>
    /// The ranges cover ASCII letters only, so 'é' fails, and the + rejects an empty name.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex PackageNamePattern();

    /// <summary>
    /// Stricter than the package name: an underscore is refused here.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9]+$")]
    private static partial Regex IdPattern();

    /// <summary>
    /// The source text labels errors in the root fields; once the name is known, errors inside
    /// items start with the package name instead.
    /// </summary>
    public static PackageDescription Read(ReadOnlySpan<byte> bytes, string source)
    {
        JsonDocument doc;
        try
        {
            // JsonDocument keeps reading from its buffer and cannot hold a span, hence the array
            // copy. Comments are skipped, but trailing commas still fail.
            doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new PackageFormatException($"{source}: not valid JSON ({e.Message})", e);
        }
        // Elements become unusable when the document is disposed, so the definitions must hold
        // only copied values and finished collections, never a JsonElement or a lazy query over
        // one.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new PackageFormatException($"{source}: the description must be a JSON object");
            // The version is checked before the other fields, so a description in another format
            // is reported as such and not as a missing field.
            var format = Int(root, "format", source);
            if (format != FormatVersion) throw new PackageFormatException($"{source}.format: {format} is not a known format (expected {FormatVersion})");
            var name = Str(root, "name", source);
            if (!PackageNamePattern().IsMatch(name)) throw new PackageFormatException($"{source}.name: '{name}' may hold only letters, digits and _");
            var items = new List<ItemDefinition>();
            // Both sets compare by exact characters: 'a1' and 'A1' are two different ids.
            var ids = new HashSet<string>();
            var names = new HashSet<string>();
            var i = 0;
            foreach (var e in Array(root, "items", source))
            {
                // The index counts from zero, so the third item of package 'board' is reported as
                // board.items[2].
                var item = ReadItem(e, $"{name}.items[{i++}]");
                if (!ids.Add(item.Id)) throw new PackageFormatException($"{name}: item id '{item.Id}' is used twice");
                // Code finds items by name and the first one wins: a second item of that name would hide or be hidden.
                if (item.Name.Length > 0 && !names.Add(item.Name)) throw new PackageFormatException($"{name}: two items are named '{item.Name}'");
                items.Add(item);
            }
            var description = new PackageDescription(name, items);
            // This has to wait until the loop ends, because an item may refer to one listed after
            // it.
            CheckReferences(description);
            return description;
        }
    }

    /// <summary>
    /// Reads the fields common to all kinds, then those its kind needs. References stay plain ids
    /// here and are resolved by CheckReferences.
    /// </summary>
    private static ItemDefinition ReadItem(JsonElement e, string at)
    {
        var id = Str(e, "id", at);
        if (!IdPattern().IsMatch(id)) throw new PackageFormatException($"{at}.id: '{id}' may hold only letters and digits");
        var kindText = Str(e, "kind", at);
        var name = OptStr(e, "name", at) ?? "";
        // From here on messages carry the id as well, as in 'board.items[2] (a1).file'.
        at = $"{at} ({id})";
        switch (kindText)
        {
            case "atlas":
                return new ItemDefinition(id, PackageItemKind.Atlas, name)
                {
                    File = FileName(e, at), Width = Positive(e, "width", at), Height = Positive(e, "height", at),
                };
            case "sound":
                var file = FileName(e, at);
                // The comparison is exact: id 'a1' accepts 'a1.mp3' but not 'a1.MP3'.
                if (file != id + ".mp3") throw new PackageFormatException($"{at}.file: a sound's file must be '{id}.mp3', not '{file}'");
                return new ItemDefinition(id, PackageItemKind.Sound, name) { File = file };
            case "image":
                // Anything but a number becomes NaN, so wrong types and wrong lengths end in the
                // same message below.
                var rect = Array(e, "rect", at).Select(v => v.ValueKind == JsonValueKind.Number ? v.GetSingle() : float.NaN).ToArray();
                // NaN needs its own test because NaN <= 0 is false. Only the size must be
                // positive; x and y may be zero or negative.
                if (rect.Length != 4 || rect.Any(float.IsNaN) || rect[2] <= 0 || rect[3] <= 0)
                    throw new PackageFormatException($"{at}.rect: expected [x, y, width, height] with a positive size");
                // An image has no size fields of its own: rect [10, 20, 64, 32] gives width 64 and
                // height 32.
                return new ItemDefinition(id, PackageItemKind.Image, name)
                {
                    Atlas = Str(e, "atlas", at), Rect = new RectF(rect[0], rect[1], rect[2], rect[3]),
                    Width = rect[2], Height = rect[3],
                };
            case "component":
                var component = ReadComponent(e, at);
                return new ItemDefinition(id, PackageItemKind.Component, name)
                {
                    Component = component, Width = component.Width, Height = component.Height,
                };
            default:
                throw new PackageFormatException($"{at}.kind: '{kindText}' is not one of atlas, sound, image, component");
        }
    }

    /// <summary>
    /// Reads controllers and children first and checks the gears last, since a gear names its
    /// controller and pages that must exist in this same component.
    /// </summary>
    private static ComponentDefinition ReadComponent(JsonElement e, string at)
    {
        var controllers = new List<ControllerDefinition>();
        var i = 0;
        foreach (var c in OptArray(e, "controllers", at))
        {
            var cat = $"{at}.controllers[{i++}]";
            var pages = Array(c, "pages", cat).Select(p => p.ValueKind == JsonValueKind.String ? p.GetString()! : throw new PackageFormatException($"{cat}.pages: page names are texts")).ToList();
            // Without a page, the default selection of 0 would point at nothing.
            if (pages.Count == 0) throw new PackageFormatException($"{cat}.pages: a controller needs at least one page");
            var selected = OptInt(c, "selected", cat) ?? 0;
            // With three pages, 0 to 2 pass and 3 fails.
            if (selected < 0 || selected >= pages.Count) throw new PackageFormatException($"{cat}.selected: {selected} is not a page index");
            controllers.Add(new ControllerDefinition(Str(c, "name", cat), pages, selected));
        }
        var children = new List<ChildDefinition>();
        i = 0;
        foreach (var c in OptArray(e, "children", at)) children.Add(ReadChild(c, $"{at}.children[{i++}]"));
        var definition = new ComponentDefinition(Positive(e, "width", at), Positive(e, "height", at),
            OptBool(e, "button", at) ?? false, OptBool(e, "clip", at) ?? false, controllers, children);
        // ObjectFactory looks controllers up by these names without a null check of its own, so a
        // gear with an unknown controller must not get past this loop.
        foreach (var (child, index) in children.Select((c, n) => (c, n)))
            foreach (var gear in child.Gears)
            {
                var controller = controllers.Find(c => c.Name == gear.Controller)
                    ?? throw new PackageFormatException($"{at}.children[{index}].gears: no controller named '{gear.Controller}' in this component");
                // A display gear lists its pages, while a look gear's pages are the keys of its
                // dictionary. A new gear type falls into the empty case and goes unchecked until
                // it gets an arm here.
                var pages = gear switch
                {
                    DisplayGearDefinition display => display.Pages,
                    LookGearDefinition look => (IEnumerable<int>)look.Pages.Keys,
                    _ => [],
                };
                if (pages.Any(p => p < 0 || p >= controller.Pages.Count))
                    throw new PackageFormatException($"{at}.children[{index}].gears: a page that controller '{controller.Name}' does not have");
            }
        return definition;
    }

    /// <summary>
    /// Reads what all child types share, then adds the fields of the given type to a copy. Fields
    /// belonging to another type are not looked at.
    /// </summary>
    private static ChildDefinition ReadChild(JsonElement e, string at)
    {
        var typeText = Str(e, "type", at);
        var type = typeText switch
        {
            "image" => ChildType.Image,
            "text" => ChildType.Text,
            "component" => ChildType.Component,
            "progress" => ChildType.Progress,
            "rect" => ChildType.Rect,
            _ => throw new PackageFormatException($"{at}.type: '{typeText}' is not one of image, text, component, progress, rect"),
        };
        var name = OptStr(e, "name", at) ?? "";
        if (name.Length > 0) at = $"{at} ({name})";
        // Null is kept apart from 0: ObjectFactory lets a child without a width or height keep the
        // size it was created with.
        float? width = OptFloat(e, "width", at), height = OptFloat(e, "height", at);
        // Images and components bring a size from their item; the other types have none to fall
        // back on.
        var sized = type is ChildType.Image or ChildType.Component;
        if (!sized && (width is null || height is null)) throw new PackageFormatException($"{at}: a {typeText} child needs width and height");
        // A comparison with null is false, so an absent size passes, and so does zero.
        if (width < 0 || height < 0) throw new PackageFormatException($"{at}: width and height cannot be negative");
        var alpha = OptFloat(e, "alpha", at) ?? 1;
        if (alpha is < 0 or > 1) throw new PackageFormatException($"{at}.alpha: {alpha} is outside 0–1");

        var child = new ChildDefinition(type, name, OptFloat(e, "x", at) ?? 0, OptFloat(e, "y", at) ?? 0, width, height,
            OptBool(e, "visible", at) ?? true, OptBool(e, "touchable", at) ?? true, alpha, ReadGears(e, at), ReadRelations(e, at));
        // The last arm serves rect, the only type left, because unknown type texts were rejected
        // above.
        return type switch
        {
            ChildType.Image => child with { Item = Str(e, "item", at), Color = OptColor(e, "color", at) ?? Rendering.Color.White },
            ChildType.Component => child with { Item = Str(e, "item", at) },
            ChildType.Text => child with
            {
                Text = OptStr(e, "text", at) ?? "",
                FontSize = OptFloat(e, "size", at) is { } size ? (size > 0 ? size : throw new PackageFormatException($"{at}.size: must be positive")) : 24,
                Color = OptColor(e, "color", at) ?? Rendering.Color.Black,
                Align = OptEnum(e, "align", at, TextAlign.Left),
                VerticalAlign = OptEnum(e, "valign", at, TextVerticalAlign.Top),
            },
            ChildType.Progress => ReadProgress(e, at, child),
            _ => child with
            {
                Color = OptColor(e, "color", at), Stroke = OptColor(e, "stroke", at),
                StrokeWidth = OptFloat(e, "strokeWidth", at) ?? 1,
            },
        };
    }

    /// <summary>
    /// Adds range, value and fills to a child whose shared fields are already read.
    /// </summary>
    private static ChildDefinition ReadProgress(JsonElement e, string at, ChildDefinition child)
    {
        var min = OptFloat(e, "min", at) ?? 0;
        var max = OptFloat(e, "max", at) ?? 100;
        // Math.Clamp below throws when min exceeds max, so this comes first. The defaults count
        // too: min 100 without a max fails, as 100 is not greater than 100.
        if (max <= min) throw new PackageFormatException($"{at}: max ({max}) must be greater than min ({min})");
        // The value is pulled into the range rather than refused: with min 10 and max 50, 80
        // becomes 50, and an absent value becomes 10.
        return child with
        {
            Min = min, Max = max, Value = Math.Clamp(OptFloat(e, "value", at) ?? min, min, max),
            Track = ReadFill(e, "track", at), Fill = ReadFill(e, "fill", at),
        };
    }

    /// <summary>
    /// Returns null for an absent or null field, which leaves the bar without that fill.
    /// </summary>
    private static FillDefinition? ReadFill(JsonElement e, string field, string at)
    {
        if (!e.TryGetProperty(field, out var f) || f.ValueKind == JsonValueKind.Null) return null;
        if (f.ValueKind != JsonValueKind.Object) throw new PackageFormatException($"{at}.{field}: expected {{\"item\": id}} or {{\"color\": colour}}");
        var fill = new FillDefinition(OptStr(f, "item", $"{at}.{field}"), OptColor(f, "color", $"{at}.{field}"));
        // The two null tests are equal when both fields are given or both are absent, and either
        // case is an error.
        if ((fill.Item is null) == (fill.Color is null)) throw new PackageFormatException($"{at}.{field}: give exactly one of item and color");
        return fill;
    }

    /// <summary>
    /// Checks only the form of each gear; whether its controller and pages exist is checked in
    /// ReadComponent, which knows the controllers.
    /// </summary>
    private static List<GearDefinition> ReadGears(JsonElement e, string at)
    {
        var gears = new List<GearDefinition>();
        var i = 0;
        foreach (var g in OptArray(e, "gears", at))
        {
            var gat = $"{at}.gears[{i++}]";
            var controller = Str(g, "controller", gat);
            var kind = Str(g, "kind", gat);
            if (kind == "display")
            {
                var pages = Array(g, "pages", gat).Select(p => p.TryGetInt32(out var n) ? n : throw new PackageFormatException($"{gat}.pages: page indexes are integers"));
                // The query above is lazy, so page errors surface here, while the set is filled. A
                // page listed twice counts once.
                gears.Add(new DisplayGearDefinition(controller, pages.ToHashSet()));
            }
            else if (kind == "look")
            {
                // JSON object keys are texts, so page indexes arrive as strings such as "0" and
                // are parsed below.
                if (!g.TryGetProperty("pages", out var pages) || pages.ValueKind != JsonValueKind.Object)
                    throw new PackageFormatException($"{gat}.pages: expected an object from page index to look");
                var looks = new Dictionary<int, Look>();
                foreach (var p in pages.EnumerateObject())
                {
                    // NumberStyles.None allows digits only: '-1', '+1' and ' 1' are refused, while
                    // '01' reads as page 1.
                    if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var page))
                        throw new PackageFormatException($"{gat}.pages: '{p.Name}' is not a page index");
                    // When two keys give the same page, the later look replaces the earlier one.
                    looks[page] = ReadLook(p.Value, $"{gat}.pages.{p.Name}");
                }
                gears.Add(new LookGearDefinition(controller, looks));
            }
            else throw new PackageFormatException($"{gat}.kind: '{kind}' is not one of display, look");
        }
        return gears;
    }

    private static Look ReadLook(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new PackageFormatException($"{at}: a look is an object");
        // Unknown names are errors here, so a misspelt 'colour' is reported instead of silently
        // leaving the look without a color.
        foreach (var p in e.EnumerateObject())
            if (p.Name is not ("alpha" or "x" or "y" or "color" or "stroke" or "text" or "item"))
                throw new PackageFormatException($"{at}.{p.Name}: not a look value (alpha, x, y, color, stroke, text, item)");
        return new Look(OptFloat(e, "alpha", at), OptFloat(e, "x", at), OptFloat(e, "y", at), OptColor(e, "color", at),
            OptColor(e, "stroke", at), OptStr(e, "text", at), OptStr(e, "item", at));
    }

    private static List<RelationKind> ReadRelations(JsonElement e, string at) =>
        OptArray(e, "relations", at).Select(r => r.ValueKind == JsonValueKind.String && LowerCaseName<RelationKind>(r.GetString()!) is { } k
                ? k
                : throw new PackageFormatException($"{at}.relations: '{r}' is not one of {NamesOf<RelationKind>()}")).ToList();

    /// <summary>Every id an item or child names must exist and be of the right kind; components may not contain themselves.</summary>
    private static void CheckReferences(PackageDescription d)
    {
        // ToDictionary throws on a repeated key; Read has already refused duplicate ids.
        var byId = d.Items.ToDictionary(i => i.Id);
        // A null id means there is no reference to check, so callers can pass optional fields
        // directly.
        void Expect(string? id, PackageItemKind kind, string at)
        {
            if (id is null) return;
            if (!byId.TryGetValue(id, out var item)) throw new PackageFormatException($"{d.Name}: {at} names the item '{id}', which does not exist");
            if (item.Kind != kind) throw new PackageFormatException($"{d.Name}: {at} names '{id}' of kind {item.Kind.ToString().ToLowerInvariant()} where kind {kind.ToString().ToLowerInvariant()} belongs");
        }
        foreach (var item in d.Items)
        {
            // Only images carry an atlas id; for the other kinds this is null and passes.
            Expect(item.Atlas, PackageItemKind.Atlas, $"image {item.Id}");
            foreach (var child in item.Component?.Children ?? [])
            {
                var at = $"component {item.Id}, child '{child.Name}'";
                // Text, progress and rect children have no item, so the image kind chosen for them
                // is never compared.
                Expect(child.Item, child.Type == ChildType.Component ? PackageItemKind.Component : PackageItemKind.Image, at);
                Expect(child.Track?.Item, PackageItemKind.Image, at);
                Expect(child.Fill?.Item, PackageItemKind.Image, at);
                foreach (var look in child.Gears.OfType<LookGearDefinition>().SelectMany(g => g.Pages.Values))
                    Expect(look.Item, PackageItemKind.Image, at);
            }
        }
        // A component nested in itself, directly or not, would recurse forever when created.
        var state = new Dictionary<string, bool>(); // false: on the current path, true: done
        // Walks depth first through nested components. If a holds b and b holds a, visiting a
        // marks both false, then meets a still false and throws. It relies on the reference checks
        // above, since it indexes byId directly.
        void Visit(ItemDefinition item)
        {
            if (state.TryGetValue(item.Id, out var done))
            {
                // A component used by two parents is already true at the second visit and passes.
                if (!done) throw new PackageFormatException($"{d.Name}: component '{item.Id}' contains itself");
                return;
            }
            state[item.Id] = false;
            foreach (var child in item.Component!.Children.Where(c => c.Type == ChildType.Component)) Visit(byId[child.Item!]);
            state[item.Id] = true;
        }
        // Each component is a starting point, because a loop may not be reachable from the first
        // one.
        foreach (var item in d.Items.Where(i => i.Kind == PackageItemKind.Component)) Visit(item);
    }

    /// <summary>
    /// Refuses separators and a leading dot, so '../a.png' and '.png' fail, as does 'a' for want of
    /// an extension.
    /// </summary>
    private static string FileName(JsonElement e, string at)
    {
        var file = Str(e, "file", at);
        if (file.Contains('/') || file.Contains('\\') || file.StartsWith('.') || !Path.HasExtension(file))
            throw new PackageFormatException($"{at}.file: '{file}' must be a plain file name with an extension");
        return file;
    }

    /// <summary>
    /// An explicit null counts as missing, the same as an absent field.
    /// </summary>
    private static JsonElement Field(JsonElement e, string name, string at) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null
            ? v
            : throw new PackageFormatException($"{at}.{name}: missing");

    /// <summary>
    /// An empty text counts as present and passes.
    /// </summary>
    private static string Str(JsonElement e, string name, string at) =>
        OptStr(e, name, at) ?? throw new PackageFormatException($"{at}.{name}: missing");

    private static string? OptStr(JsonElement e, string name, string at)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new PackageFormatException($"{at}.{name}: expected a text");
    }

    /// <summary>
    /// Fractions such as 2.5 and numbers beyond 32 bits fail.
    /// </summary>
    private static int Int(JsonElement e, string name, string at) =>
        Field(e, name, at).TryGetInt32(out var n) ? n : throw new PackageFormatException($"{at}.{name}: expected an integer");

    private static int? OptInt(JsonElement e, string name, string at) => e.TryGetProperty(name, out _) ? Int(e, name, at) : null;

    private static float? OptFloat(JsonElement e, string name, string at)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        // A number too large for a float, such as 1e40, reads as infinity and is refused.
        return v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle())
            ? v.GetSingle()
            : throw new PackageFormatException($"{at}.{name}: expected a number");
    }

    /// <summary>
    /// Tells two mistakes apart: 0 or less must be positive, an absent field is missing.
    /// </summary>
    private static float Positive(JsonElement e, string name, string at) =>
        OptFloat(e, name, at) is { } v ? (v > 0 ? v : throw new PackageFormatException($"{at}.{name}: must be positive"))
            : throw new PackageFormatException($"{at}.{name}: missing");

    private static bool? OptBool(JsonElement e, string name, string at)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw new PackageFormatException($"{at}.{name}: expected true or false");
    }

    /// <summary>
    /// Returns null when absent, so each caller picks its own default color.
    /// </summary>
    private static Color? OptColor(JsonElement e, string name, string at)
    {
        var text = OptStr(e, name, at);
        if (text is null) return null;
        return Color.TryParse(text, out var c) ? c : throw new PackageFormatException($"{at}.{name}: '{text}' is not #rrggbb or #rrggbbaa");
    }

    /// <summary>
    /// The fallback covers only an absent or null field; an unknown name is still an error.
    /// </summary>
    private static T OptEnum<T>(JsonElement e, string name, string at, T fallback) where T : struct, Enum
    {
        var text = OptStr(e, name, at);
        if (text is null) return fallback;
        return LowerCaseName<T>(text) ?? throw new PackageFormatException($"{at}.{name}: '{text}' is not one of {NamesOf<T>()}");
    }

    /// <summary>The value a description names in lower case ("center" for Center); null for numbers and anything else.</summary>
    private static T? LowerCaseName<T>(string text) where T : struct, Enum =>
        text.Length > 0 && char.IsLower(text[0]) && Enum.TryParse<T>(text, true, out var value) ? value : null;

    private static string NamesOf<T>() where T : struct, Enum => string.Join(", ", Enum.GetNames<T>().Select(n => n.ToLowerInvariant()));

    /// <summary>
    /// The list is a copy, but its elements still read from the document and are valid only while
    /// Read holds it open.
    /// </summary>
    private static List<JsonElement> Array(JsonElement e, string name, string at)
    {
        var v = Field(e, name, at);
        return v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().ToList() : throw new PackageFormatException($"{at}.{name}: expected a list");
    }

    /// <summary>
    /// Absent and null give an empty list; any other value that is not a list fails in Array.
    /// </summary>
    private static List<JsonElement> OptArray(JsonElement e, string name, string at) =>
        e.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? Array(e, name, at) : [];
}
