using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Plimo.Scripts.Core;

/// <summary>
/// Every text the player sees, one table per language, looked up by key by the game and by the menu scripts
/// alike. The game's tables are built in; the menu scripts put theirs beside them when they load, so a content
/// update carries those. The chosen language is kept in the preferences; choosing one tells the screens at
/// once, so they write themselves again without a restart. A key a table lacks falls back to simplified Chinese.
/// </summary>
public static class GameTexts
{
    public const string LanguageKey = "language";

    private static readonly string[] s_codes = ["zh-Hans", "zh-Hant", "en"];
    private static readonly FrozenDictionary<string, string>[] s_tables = s_codes.Select(Read).ToArray();
    private static readonly ConcurrentDictionary<string, string>[] s_scripts = s_codes.Select(_ => new ConcurrentDictionary<string, string>(StringComparer.Ordinal)).ToArray();

    private static readonly GameListeners s_listeners = new();

    /// <summary>Told after the language (or the notation of moves) changed, for the screens open to write their texts again.</summary>
    public static event Action? Changed
    {
        add => s_listeners.Add(value);
        remove => s_listeners.Remove(value);
    }

    public static IReadOnlyList<Language> All { get; } = Enum.GetValues<Language>();

    /// <summary>The chosen language; simplified Chinese until one is chosen (or without a running game).</summary>
    public static Language Current
    {
        get
        {
            if (!GameEngine.HasCurrent)
                return Language.Simplified;
            int index = Array.IndexOf(s_codes, GameEngine.Current.Preferences.GetString(LanguageKey, s_codes[0]));
            return index < 0 ? Language.Simplified : (Language)index;
        }
    }

    /// <summary>The language's code in the preferences and the tables' file names.</summary>
    public static string Code(Language language) => s_codes[(int)language];

    public static IReadOnlyDictionary<string, string> Table(Language language) => s_tables[(int)language];

    /// <summary>The text of <paramref name="key"/> in the chosen language.</summary>
    public static string Get(string key) => Get(Current, key);

    public static string Get(Language language, string key) =>
        Find((int)language, key) ?? Find(0, key) ?? throw new KeyNotFoundException($"no text \"{key}\"");

    /// <summary>For the menu scripts: their text of <paramref name="key"/> in the language of <paramref name="code"/>.</summary>
    public static void Put(string code, string key, string text)
    {
        int index = Array.IndexOf(s_codes, code);
        if (index < 0)
            throw new ArgumentException($"no language \"{code}\" (the languages are {string.Join(", ", s_codes)})", nameof(code));
        s_scripts[index][key] = text;
    }

    /// <summary>The texts the scripts put in <paramref name="language"/>'s table.</summary>
    public static IReadOnlyDictionary<string, string> ScriptTable(Language language) => s_scripts[(int)language];

    private static string? Find(int language, string key) =>
        s_scripts[language].TryGetValue(key, out var text) || s_tables[language].TryGetValue(key, out text) ? text : null;

    /// <summary>
    /// A text written in simplified Chinese where it is made (a package's own, a refusal's reason) in the chosen
    /// language: its entry "text." + the text, or the text itself where the table has none (numbers, names).
    /// </summary>
    public static string OfSimplified(string text)
    {
        var language = Current;
        return language == Language.Simplified || text.Length == 0 ? text : Find((int)language, SimplifiedPrefix + text) ?? text;
    }

    public const string SimplifiedPrefix = "text.";

    /// <summary>The text with {0}, {1}… filled in.</summary>
    public static string Format(string key, params object[] values) => Format(Current, key, values);

    public static string Format(Language language, string key, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, Get(language, key), values);

    /// <summary>The key of a text counting <paramref name="count"/> things: its ".one" form for one ("1 move", not "1 moves").</summary>
    public static string Counted(string key, int count) => count == 1 ? key + ".one" : key;

    /// <summary>A name given in simplified Chinese with its other languages beside it (content's own names), in the chosen language.</summary>
    public static string Translated(string simplified, IReadOnlyDictionary<string, string>? others) =>
        others is not null && others.TryGetValue(CurrentCode, out var name) ? name : simplified;

    /// <summary>Takes <paramref name="language"/> from now on and has the open screens follow.</summary>
    public static void Choose(Language language)
    {
        if (language == Current)
            return;
        GameEngine.Current.Preferences.SetString(LanguageKey, Code(language));
        Announce();
    }

    /// <summary>
    /// Writes <paramref name="owner"/>'s texts now and again at every change, for as long as it is on screen
    /// (for the scripts, whose views outlive no screen).
    /// </summary>
    public static void Follow(UIObject owner, Action write) => s_listeners.Follow(owner, write);

    /// <summary>Has the open screens write their texts again (the language, or the way moves are written, changed).</summary>
    public static void Announce() => s_listeners.Tell();

    /// <summary>The language after the chosen one, for a button that steps through them.</summary>
    public static void ChooseNext() => Choose((Language)(((int)Current + 1) % All.Count));

    /// <summary>The chosen language's place among <see cref="All"/>: the page of a controller with a page per language, for scripts.</summary>
    public static int CurrentPage => (int)Current;

    /// <summary>The chosen language's code, for scripts.</summary>
    public static string CurrentCode => Code(Current);

    private static FrozenDictionary<string, string> Read(string code)
    {
        using var stream = typeof(GameTexts).Assembly.GetManifestResourceStream($"texts.{code}.json")
            ?? throw new InvalidOperationException($"the text table {code} is not built in");
        var table = JsonSerializer.Deserialize(stream, TextTableJson.Default.DictionaryStringString)
            ?? throw new InvalidOperationException($"the text table {code} is empty");
        return table.ToFrozenDictionary(StringComparer.Ordinal);
    }
}

// Generated: the published build is compiled ahead of time, without reflection-based serialization.
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class TextTableJson : JsonSerializerContext;
