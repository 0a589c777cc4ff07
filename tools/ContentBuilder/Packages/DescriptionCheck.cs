using System.Globalization;
using System.Text.Json.Nodes;

namespace Xiangqi.ContentBuilder.Packages;

/// <summary>
/// Checks a finished description the way the toolkit will read it: every child's item exists and has
/// the right kind, every gear names a controller of its component and pages that exist. Also gathers
/// every text the package can show, for the font.
/// </summary>
public static class DescriptionCheck
{
    public static List<string> Run(JsonObject description)
    {
        var package = description["name"]!.GetValue<string>();
        var kinds = new Dictionary<string, string>();
        var names = new HashSet<string>();
        foreach (var item in Items(description))
        {
            var id = item["id"]?.GetValue<string>() ?? throw new BuildException($"{package}: an item has no id");
            if (!kinds.TryAdd(id, item["kind"]?.GetValue<string>() ?? ""))
                throw new BuildException($"{package}: item id '{id}' is used twice");
            // Code finds items by name and the first one wins: a second item of that name would hide or be hidden.
            if (item["name"]?.GetValue<string>() is { Length: > 0 } name && !names.Add(name))
                throw new BuildException($"{package}: two items are named '{name}'");
        }

        var texts = new List<string>();
        foreach (var item in Items(description).Where(i => kinds[i["id"]!.GetValue<string>()] == "component"))
        {
            var where = $"{package}/{item["name"]?.GetValue<string>() ?? item["id"]!.GetValue<string>()}";
            var controllers = (item["controllers"]?.AsArray() ?? []).ToDictionary(
                c => c!["name"]!.GetValue<string>(), c => c!["pages"]!.AsArray().Count);
            foreach (var child in item["children"]?.AsArray() ?? [])
                CheckChild(child!.AsObject(), where, kinds, controllers, texts);
        }
        return texts;
    }

    private static void CheckChild(JsonObject child, string where, Dictionary<string, string> kinds,
        Dictionary<string, int> controllers, List<string> texts)
    {
        var type = child["type"]?.GetValue<string>();
        var name = $"{where}.{child["name"]?.GetValue<string>() ?? type}";
        switch (type)
        {
            case "image": Expect(child["item"], "image", name, kinds); break;
            case "component": Expect(child["item"], "component", name, kinds); break;
            case "text": texts.Add(child["text"]?.GetValue<string>() ?? ""); break;
            case "progress":
                foreach (var part in new[] { "track", "fill" })
                    if (child[part]?["item"] is { } image) Expect(image, "image", $"{name}.{part}", kinds);
                break;
            case "rect": break;
            default: throw new BuildException($"{name}: unknown child type '{type}'");
        }

        foreach (var gear in child["gears"]?.AsArray() ?? [])
        {
            var controller = gear!["controller"]?.GetValue<string>() ?? "";
            if (!controllers.TryGetValue(controller, out var pageCount))
                throw new BuildException($"{name}: a gear names controller '{controller}', which its component lacks");
            var pages = gear["pages"] switch
            {
                JsonArray list => list.Select(p => p!.GetValue<int>()).ToList(),
                JsonObject map => map.Select(p => int.Parse(p.Key, CultureInfo.InvariantCulture)).ToList(),
                _ => throw new BuildException($"{name}: a gear has no pages"),
            };
            if (pages.Any(p => p < 0 || p >= pageCount))
                throw new BuildException($"{name}: a gear names a page that controller '{controller}' does not have");
            if (gear["pages"] is JsonObject looks)
                foreach (var (_, look) in looks)
                {
                    if (look?["text"] is { } text) texts.Add(text.GetValue<string>());
                    if (look?["item"] is { } image) Expect(image, "image", name, kinds);
                }
        }
    }

    private static void Expect(JsonNode? id, string kind, string name, Dictionary<string, string> kinds)
    {
        var text = id?.GetValue<string>() ?? throw new BuildException($"{name}: no item given");
        if (!kinds.TryGetValue(text, out var actual) || actual != kind)
            throw new BuildException($"{name}: '{text}' is not an {kind} item of the package");
    }

    private static IEnumerable<JsonObject> Items(JsonObject description) =>
        (description["items"]?.AsArray() ?? []).Select(i => i!.AsObject());
}
