using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace Xiangqi.Platform.Assets;

/// <summary>
/// Which labels the files of a content folder carry, from labels.json: each label maps to path
/// patterns where "**" matches any run of characters, "*" any run without "/", and "?" one character
/// other than "/". Example: { "JS": ["Assets/_Resources/JS/**"] }.
/// </summary>
public sealed partial class LabelRules
{
    public const string FileName = "labels.json";

    private readonly (string Label, Regex Pattern)[] _rules;

    public LabelRules(IReadOnlyDictionary<string, string[]> rules)
    {
        _rules = rules.SelectMany(r => r.Value.Select(p => (r.Key, ToRegex(p)))).ToArray();
    }

    public static LabelRules None { get; } = new(new Dictionary<string, string[]>());

    /// <summary>Reads labels.json of a content folder; no file means no labels. A malformed file throws <see cref="FormatException"/>.</summary>
    public static LabelRules Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, FileName);
        if (!File.Exists(path)) return None;
        try
        {
            var rules = JsonSerializer.Deserialize(File.ReadAllBytes(path), RulesJson.Default.DictionaryStringStringArray);
            if (rules is null || rules.Any(r => r.Key.Length == 0 || r.Value is null || r.Value.Any(string.IsNullOrEmpty)))
                throw new JsonException("labels must be non-empty names mapped to lists of non-empty patterns");
            return new LabelRules(rules);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{path}: {e.Message}");
        }
    }

    public IReadOnlyList<string> LabelsOf(string path) =>
        _rules.Where(r => r.Pattern.IsMatch(path)).Select(r => r.Label).Distinct().Order(StringComparer.Ordinal).ToArray();

    private static Regex ToRegex(string glob)
    {
        var pattern = new StringBuilder("^");
        for (var i = 0; i < glob.Length; i++)
        {
            if (glob[i] == '*' && i + 1 < glob.Length && glob[i + 1] == '*')
            {
                pattern.Append(".*");
                i++;
            }
            else if (glob[i] == '*') pattern.Append("[^/]*");
            else if (glob[i] == '?') pattern.Append("[^/]");
            else pattern.Append(Regex.Escape(glob[i].ToString()));
        }
        return new Regex(pattern.Append('$').ToString(), RegexOptions.CultureInvariant);
    }

    // Generated at build time: the published build has no reflection-based serializer.
    [JsonSerializable(typeof(Dictionary<string, string[]>))]
    private sealed partial class RulesJson : JsonSerializerContext;
}
