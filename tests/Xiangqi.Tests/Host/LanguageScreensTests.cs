using System.Text.RegularExpressions;
using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;
using Xiangqi.Platform.UI.Screens;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>
/// Every text each screen shows, booted in each language: home, the chess screen, its settings, a result
/// panel, the saved-games list, the endgame list and a challenge. Each must be one of that language's own
/// (a table's text, its blanks filled in any way), or hold no letter at all (figures, arrows).
/// </summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class LanguageScreensTests : IDisposable
{
    private const double Patience = 60;

    private readonly HostRun _run = new();

    public LanguageScreensTests() => EndgameChallenges.Forget();

    public void Dispose()
    {
        EndgameChallenges.Forget();
        _run.Dispose();
    }

    private static ScreenStack Stack => GameScreens.Stack;

    [Theory]
    [InlineData(Language.Simplified)]
    [InlineData(Language.Traditional)]
    [InlineData(Language.English)]
    public void Every_text_of_every_screen_is_in_the_chosen_languages_table(Language language)
    {
        _run.Engine.Preferences.SetString(GameTexts.LanguageKey, GameTexts.Code(language));
        var seen = new List<(string Screen, string Text)>();
        void Look(string screen) => seen.AddRange(Shown(_run.Stage.Root).Select(t => (screen, t)));

        var home = _run.BootToHome();
        Look("home");

        _run.Tap(home.FindChild("start")!);
        var chess = WaitForChess();
        Look("chess");
        _run.Tap(chess.mainView!.FindChild("btnSettings")!);
        var settings = (UIComponent)chess.mainView.FindChild(SettingsPanel.ITEM)!;
        Look("settings");
        _run.Tap(settings.FindChild("close")!);
        _run.Tap(chess.Record!.OpenButton);
        _run.StepUntil(() => chess.Record.SavedList is not null, "the saved games", Patience);
        Look("saved games");
        Assert.True(_run.Stage.BackPanels.CloseTopmost());
        chess.Board!.endBy(new GameEnd(EndReason.Resigned, 0));
        _run.StepUntil(() => chess.Board.tips is not null, "the result panel", Patience);
        Look("result");

        _run.Tap(chess.mainView.FindChild("back")!);
        _run.Tap(_run.WaitForHome().FindChild("endgames")!);
        _run.StepUntil(() => Stack.Current?.View is { Name: "EndgameListUI" }, "the endgame list", Patience);
        Look("endgame list");
        _run.Tap(Stack.Current!.View!.FindChild("endgame0")!);
        WaitForChess();
        _run.Host.StepFrames(3);
        Look("challenge");

        var own = Patterns(language);
        var foreign = seen.Where(s => s.Text.Any(char.IsLetter) && !FileNumber(s.Text) && !own.Any(p => p.IsMatch(s.Text))).Distinct().ToList();
        Assert.Empty(foreign);
        // The menus' tables name the same texts in every language.
        Assert.Equal(MenuKeys(Language.Simplified), MenuKeys(language));
        Assert.Contains(seen, s => s.Screen == "result" && s.Text == new GameEnd(EndReason.Resigned, 0).Text);
    }

    private static string[] MenuKeys(Language language) =>
        [.. GameTexts.ScriptTable(language).Keys.Where(k => k.StartsWith("home.", StringComparison.Ordinal) || k.StartsWith("endgames.", StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    /// <summary>Red's file numbers along the board in Chinese notation, which are the notation's, not a language's.</summary>
    private static bool FileNumber(string text) => text.Length == 1 && "一二三四五六七八九".Contains(text[0], StringComparison.Ordinal);

    private ChessUI WaitForChess()
    {
        _run.StepUntil(() => Stack.Current is ChessUI { Board: not null }, "the chess screen with its board", Patience);
        return (ChessUI)Stack.Current!;
    }

    /// <summary>The texts on screen: fields shown, under parents shown.</summary>
    private static IEnumerable<string> Shown(UIObject item)
    {
        if (item.IsDisposed || !item.IsShown)
            yield break;
        if (item is UITextField { Text.Length: > 0 } field)
            yield return field.Text;
        if (item is not UIComponent parent)
            yield break;
        foreach (var child in parent.Children)
        {
            foreach (var text in Shown(child))
                yield return text;
        }
    }

    /// <summary>
    /// The language's texts as patterns; a blank takes one of the language's own texts, or any text without
    /// Chinese characters (a name, a figure, a move in WXF). In simplified Chinese the packages' own texts count too.
    /// </summary>
    private static List<Regex> Patterns(Language language)
    {
        var texts = GameTexts.Table(language).Values.Concat(GameTexts.ScriptTable(language).Values);
        if (language == Language.Simplified)
            texts = texts.Concat(GameTexts.Table(Language.English).Keys.Where(k => k.StartsWith(GameTexts.SimplifiedPrefix, StringComparison.Ordinal))
                .Select(k => k[GameTexts.SimplifiedPrefix.Length..]));
        var endgames = EndgameSet.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, EndgameSet.ADDRESS)));
        texts = texts.Concat(endgames.Tiers.Select(t => t.Title)).Concat(endgames.All.Select(e => e.Title));
        var all = texts.Distinct().ToList();
        var words = string.Join("|", all.Where(t => !t.Contains('{', StringComparison.Ordinal)).OrderByDescending(t => t.Length).Select(Regex.Escape));
        var blank = @"(?:[^\p{IsCJKUnifiedIdeographs}]+|" + words + ")";
        return [.. all.Select(t => new Regex("^" + Regex.Replace(Regex.Escape(t), @"\\\{\d+}", blank.Replace("$", "$$", StringComparison.Ordinal)) + "$", RegexOptions.Singleline))];
    }
}
