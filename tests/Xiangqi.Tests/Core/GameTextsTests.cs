/*
 * Runs the language tables, the lookup and the notation choice against a headless engine whose
 * preferences lie in a temporary folder. The static GameTexts and MoveWords work on the
 * preferences of the host built in the constructor, so a test can choose through their methods and
 * look in the preferences, or write there and ask them back. xUnit builds a new instance for each
 * test case, so each one starts from an empty folder, which means simplified Chinese and no
 * notation chosen. GameTexts.Changed is static and outlives a test, so handlers put on it have to
 * be taken off again.
 */
using System.Text.RegularExpressions;
using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Core;

/// <summary>The text tables and the lookup the game and the menus share: one key set, the choice kept and followed.</summary>
public sealed partial class GameTextsTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test cases from sharing preferences, whether they run side
    /// by side or follow one another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "xiangqi-texts-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public GameTextsTests() => _host = new HeadlessHost(new EngineOptions { DataFolder = _data });

    public void Dispose()
    {
        // A test that writes no preference may leave no folder behind, and deleting a missing one
        // would throw.
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Matches plain numbered places such as {0} or {12}. A place with a format, such as {0:N2}, is
    /// not counted.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Sorted, because a translation may put its places in another order, while repeats still
    /// count: "{1} of {0}" gives {0}, {1}, and "{0} {0}" gives {0} twice.
    /// </summary>
    private static string[] Placeholders(string text) => [.. Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal)];

    [Theory]
    [InlineData(Language.Traditional)]
    [InlineData(Language.English)]
    public void Each_language_has_every_key_of_simplified_Chinese_with_the_same_places_to_fill(Language language)
    {
        var simplified = GameTexts.Table(Language.Simplified);
        var table = GameTexts.Table(language);

        var missing = simplified.Keys.Where(k => !table.ContainsKey(k)).ToList();
        // Keys of their own are translations of texts written in simplified Chinese elsewhere, and nothing else.
        var strays = table.Keys.Where(k => !simplified.ContainsKey(k) && !k.StartsWith(GameTexts.SimplifiedPrefix, StringComparison.Ordinal)).ToList();
        // Such a key carries the simplified text itself, so its places are compared with those of
        // the key and no entry of the simplified table is needed.
        var filledTranslations = table.Where(e => e.Key.StartsWith(GameTexts.SimplifiedPrefix, StringComparison.Ordinal)
            && !Placeholders(e.Value).SequenceEqual(Placeholders(e.Key))).ToList();

        Assert.Empty(missing);
        Assert.Empty(strays);
        Assert.Empty(filledTranslations);
        // Comes after the check for missing keys, since table[entry.Key] has to find every
        // simplified key.
        Assert.All(simplified, entry => Assert.True(Placeholders(entry.Value).SequenceEqual(Placeholders(table[entry.Key])),
            $"{entry.Key}: \"{table[entry.Key]}\" fills other places than \"{entry.Value}\""));
    }

    [Fact]
    public void A_choice_is_kept_in_the_preferences_told_once_and_a_damaged_one_reads_as_simplified_Chinese()
    {
        int told = 0;
        void Count() => told++;
        GameTexts.Changed += Count;
        try
        {
            Assert.Equal(Language.Simplified, GameTexts.Current);
            Assert.Equal("悔棋", GameControls.UNDO);

            GameTexts.Choose(Language.English);
            // The same choice again must stay silent; the count of 1 below covers both calls.
            GameTexts.Choose(Language.English);

            Assert.Equal(1, told);
            // The language is kept as its short code, the same form that Put takes, and not as the
            // name of the enum value.
            Assert.Equal("en", _host.Engine.Preferences.GetString(GameTexts.LanguageKey));
            Assert.Equal("Undo", GameControls.UNDO);
            Assert.Equal("Red wins by checkmate", new GameEnd(EndReason.Checkmate, 1).Text);
            Assert.Equal("You win", GameTexts.OfSimplified("你赢了"));
            Assert.Equal("Illegal: the generals would face each other", GameTexts.OfSimplified(MoveRefusal.KINGS_FACE));
            // A text without a translation comes back as it was given and does not throw, unlike
            // an unknown key in Get.
            Assert.Equal("1234", GameTexts.OfSimplified("1234"));

            // English is followed by simplified Chinese, so the step wraps round to the start.
            GameTexts.ChooseNext();
            Assert.Equal(Language.Simplified, GameTexts.Current);
            Assert.Equal("你赢了", GameTexts.OfSimplified("你赢了"));

            // Written past Choose, as a damaged preferences file would have it: an unknown code
            // must give a language and not an exception.
            _host.Engine.Preferences.SetString(GameTexts.LanguageKey, "klingon");
            Assert.Equal(Language.Simplified, GameTexts.Current);
        }
        finally
        {
            // In a finally block so that a failed assertion does not leave the handler on the
            // static event for later tests.
            GameTexts.Changed -= Count;
        }
    }

    [Theory]
    // language, key, count -> the text: English counts one move apart, Chinese alike
    [InlineData(Language.English, "endgame.moves", 1, "1 move")]
    [InlineData(Language.English, "endgame.moves", 3, "3 moves")]
    [InlineData(Language.English, "saved.moves", 0, "0 moves")]
    [InlineData(Language.Simplified, "endgame.moves", 1, "1步")]
    [InlineData(Language.Traditional, "saved.moves", 2, "2步")]
    public void A_counted_text_takes_its_one_form_for_a_single_thing(Language language, string key, int count, string text)
    {
        GameTexts.Choose(language);
        // Counted picks the key and Format fills in the number. In English a count of 1 leads to
        // "1 move", while 0 and 3 take the plural; the number has to be passed to both calls.
        Assert.Equal(text, GameTexts.Format(GameTexts.Counted(key, count), count));
    }

    [Fact]
    public void Every_one_form_stands_beside_its_counted_text()
    {
        foreach (var language in GameTexts.All)
        {
            var table = GameTexts.Table(language);
            // Cuts the ending off to find the partner: "endgame.moves.one" needs "endgame.moves"
            // in the same table, or counts other than one would have no text of their own there.
            var orphans = table.Keys.Where(k => k.EndsWith(".one", StringComparison.Ordinal) && !table.ContainsKey(k[..^".one".Length])).ToList();
            Assert.Empty(orphans);
        }
    }

    [Fact]
    public void Script_texts_join_the_lookup_and_fall_back_to_simplified_Chinese_where_a_language_lacks_them()
    {
        // Put takes the language code, not the enum. "test.only" is left out of English on
        // purpose, so that the lookup has to fall back.
        GameTexts.Put("zh-Hans", "test.only", "只有简体");
        GameTexts.Put("en", "test.both", "Both");
        GameTexts.Put("zh-Hans", "test.both", "都有");
        GameTexts.Choose(Language.English);

        Assert.Equal("只有简体", GameTexts.Get("test.only"));
        Assert.Equal("Both", GameTexts.Get("test.both"));
        // An unknown language code is refused when the text is put in, and a key that no language
        // has throws when it is read, so neither mistake passes unnoticed.
        Assert.Throws<ArgumentException>(() => GameTexts.Put("xx", "test.none", "?"));
        Assert.Throws<KeyNotFoundException>(() => GameTexts.Get("test.nowhere"));
    }

    [Fact]
    public void A_follower_writes_at_once_and_at_each_change_until_its_owner_is_gone()
    {
        var owner = new UITextField();
        GameTexts.Follow(owner, () => owner.Text = GameTexts.Get("controls.undo"));
        Assert.Equal("悔棋", owner.Text);

        GameTexts.Choose(Language.Traditional);
        // Both Chinese tables have the same word here, so only the following step to English shows
        // that the follower ran again.
        Assert.Equal("悔棋", owner.Text);
        GameTexts.Choose(Language.English);
        Assert.Equal("Undo", owner.Text);

        owner.Dispose();
        GameTexts.Choose(Language.Simplified);
        // Had the follower still run after the disposal, the text would have gone back to "悔棋".
        Assert.Equal("Undo", owner.Text);
    }

    [Fact]
    public void A_gone_owner_is_let_go_of_without_waiting_for_a_change()
    {
        // The follower's lambda captures the owner, so a lookup that kept the lambda would keep
        // the field alive too. No language is chosen in between, so letting go cannot depend on
        // the next change.
        var owner = FollowedAndDisposed();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes objects that the first one only handed to their finalizers.
        GC.Collect();
        Assert.False(owner.IsAlive);
    }

    // Kept out of line so no local of the test holds the owner.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference FollowedAndDisposed()
    {
        var owner = new UITextField();
        GameTexts.Follow(owner, () => owner.Text = GameTexts.Get("controls.undo"));
        owner.Dispose();
        return new WeakReference(owner);
    }

    /// <summary>
    /// A known notation wins over the language. With none kept, or an unknown one such as
    /// "shorthand", the language decides: Chinese for zh-Hans, Wxf for en.
    /// </summary>
    [Theory]
    [InlineData(null, "zh-Hans", MoveNotation.Chinese)]
    [InlineData(null, "en", MoveNotation.Wxf)]
    [InlineData("iccs", "en", MoveNotation.Iccs)]
    [InlineData("chinese", "en", MoveNotation.Chinese)]
    [InlineData("wxf", "zh-Hant", MoveNotation.Wxf)]
    [InlineData("shorthand", "en", MoveNotation.Wxf)]
    public void The_notation_follows_the_language_until_one_is_chosen(string? kept, string language, MoveNotation expected)
    {
        _host.Engine.Preferences.SetString(GameTexts.LanguageKey, language);
        if (kept is not null)
            _host.Engine.Preferences.SetString(MoveWords.NotationKey, kept);

        Assert.Equal(expected, MoveWords.Notation);
    }

    [Fact]
    public void Stepping_the_notation_goes_round_all_three_and_is_told()
    {
        int told = 0;
        void Count() => told++;
        GameTexts.Changed += Count;
        try
        {
            var seen = new List<MoveNotation>();
            for (int i = 0; i < 3; i++)
            {
                MoveWords.ChooseNext();
                seen.Add(MoveWords.Notation);
            }
            // A fresh folder means simplified Chinese and so the Chinese notation; three steps
            // therefore end where they began. Each step is told through GameTexts.Changed, the
            // same event as a change of language.
            Assert.Equal([MoveNotation.Wxf, MoveNotation.Iccs, MoveNotation.Chinese], seen);
            Assert.Equal(3, told);
        }
        finally
        {
            GameTexts.Changed -= Count;
        }
    }
}
