using System.Text.RegularExpressions;
using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Engine.Analysis;
using Xiangqi.Online;
using Xiangqi.Online.Tests.Support;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.UI;
using Xiangqi.Platform.UI.Screens;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>
/// Every text each screen shows, booted in each language: home, the position editor, the chess screen, its
/// settings, a result panel, the saved-games list, a record opened, its review and the analysis, the endgame
/// list and a challenge; the online room's pages and its game on a real broker, with a move refused; a boot
/// that stops. Each must be one of that language's own (a table's text, its blanks filled in any way), or hold
/// no letter at all (figures, arrows).
/// </summary>
[Collection(PublisherSdkCollection.Name)]
public sealed partial class LanguageScreensTests : IDisposable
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

    // Red's chariot goes to h6, where black's chariot takes it for nothing: a review marks it.
    private static readonly string[] s_titles = ["ptitle", "ptitleHant", "ptitleEn"];

    private const string Blunder = "[Event \"人机对弈\"]\n[Red \"玩家\"]\n[Black \"电脑\"]\n\n1. h2e2 h9g7 2. h0g2 i9h9 3. i0h0 h7i7 4. h0h6 h9h6";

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
        // The title is art: the language's own picture.
        Assert.Equal(s_titles[(int)language], ((UIImage)home.FindChild("title")!).Item.Id);

        // 摆局 on an empty board says why it cannot be played yet.
        _run.Tap(home.FindChild("editor")!);
        _run.StepUntil(() => Stack.Current is ChessUI { View: { } v } && v.FindChild("positionEditor") is not null, "the position editor", Patience);
        Look("editor");
        Assert.Contains(seen, s => s.Screen == "editor" && s.Text == SetupWords.Of(new SetupProblem(SetupFault.NoKing, 0, Position.PIECE_KING)));
        var editing = (ChessUI)Stack.Current!;
        Assert.True(_run.Stage.BackPanels.CloseTopmost());
        _run.Tap(editing.mainView!.FindChild("back")!);

        _run.Tap(_run.WaitForHome().FindChild("start")!);
        var chess = WaitForChess();
        Look("chess");
        _run.Tap(chess.mainView!.FindChild("btnSettings")!);
        var settings = (UIComponent)chess.mainView.FindChild(SettingsPanel.ITEM)!;
        Look("settings");
        _run.Tap(settings.FindChild("close")!);
        // A move and the computer's reply, saved: the list shows the record's own words (players, kind of game).
        chess.Board!.addMove(Iccs.FromText("h2e2"), computerMove: false);
        _run.StepUntil(() => chess.Board.record.Moves.Count == 2, "the computer's reply", Patience);
        Assert.NotNull(chess.Record!.Save());
        _run.Tap(chess.Record.OpenButton);
        _run.StepUntil(() => chess.Record.SavedList is not null, "the saved games", Patience);
        Look("saved games");
        Assert.True(_run.Stage.BackPanels.CloseTopmost());
        chess.Board!.endBy(new GameEnd(EndReason.Resigned, 0));
        _run.StepUntil(() => chess.Board.tips is not null, "the result panel", Patience);
        Look("result");

        // A record opened over the board, reviewed (the summary, a marked move, the chosen engine that would not
        // start), then analysed.
        _run.Engine.Preferences.SetString(AnalysisArea.ENGINE_KEY, "/nonexistent/engine");
        chess.Record.ShowOpened(PgnReader.Read(Blunder, out _)!);
        _run.Host.StepFrames(3);
        Look("opened record");
        var analysis = chess.Analysis!;
        analysis.ReviewOrCancel();
        _run.StepUntil(() => Shown(_run.Stage.Root).Any(t => t.StartsWith("/nonexistent/engine", StringComparison.Ordinal)), "the engine's problem", Patience);
        Look("reviewing");
        _run.StepUntil(() => analysis.Summary is not null, "the review's summary", Patience);
        Look("review summary");
        analysis.Summary!.Close();
        chess.Record.Step(7);
        _run.Host.StepFrames(3);
        Look("review mark");
        Assert.Contains(seen, s => s.Screen == "review mark" && s.Text.Contains(ReviewWords.MarkWord(MoveMark.Blunder), StringComparison.Ordinal));
        analysis.Toggle();
        _run.StepUntil(() => analysis.Latest is { Lines.Count: > 0 }, "the analysis lines", Patience);
        _run.Host.StepFrames(3);
        Look("analysis");
        analysis.Toggle();
        chess.Record.CloseOpened();

        _run.Tap(chess.mainView.FindChild("back")!);
        _run.Tap(_run.WaitForHome().FindChild("endgames")!);
        _run.StepUntil(() => Stack.Current?.View is { Name: "EndgameListUI" }, "the endgame list", Patience);
        Look("endgame list");
        _run.Tap(Stack.Current!.View!.FindChild("endgame0")!);
        WaitForChess();
        _run.Host.StepFrames(3);
        Look("challenge");

        AssertOwn(language, seen);
        // The menus' tables name the same texts in every language.
        Assert.Equal(MenuKeys(Language.Simplified), MenuKeys(language));
        Assert.Contains(seen, s => s.Screen == "result" && s.Text == new GameEnd(EndReason.Resigned, 0).Text);
    }

    [Theory]
    [InlineData(Language.Simplified)]
    [InlineData(Language.Traditional)]
    [InlineData(Language.English)]
    public void The_online_rooms_pages_and_game_on_a_real_broker_are_in_the_chosen_languages_table(Language language)
    {
        using var broker = new Mosquitto();
        _run.Engine.Preferences.SetString(GameTexts.LanguageKey, GameTexts.Code(language));
        var seen = new List<(string Screen, string Text)>();
        void Look(string screen) => seen.AddRange(Shown(_run.Stage.Root).Select(t => (screen, t)));
        _run.BootToHome();
        var screen = new RoomScreen(_run.Engine.Preferences, () => { }, () => new MqttRoomLink(broker.Settings, _ => { }));
        Stack.Replace(screen);
        _run.Host.StepFrames(3);
        UIComponent Page() => (UIComponent)screen.View!.FindChild("page")!;
        Look("room menu");
        _run.Tap(Page().FindChild(RoomScreen.SERVER)!);
        Look("room server");
        _run.Tap(screen.View!.FindChild("back")!);
        _run.Tap(Page().FindChild(RoomScreen.JOIN)!);
        _run.Tap(Page().FindChild(RoomScreen.ENTER)!);
        Look("room join");
        Assert.Contains(seen, s => s.Screen == "room join" && s.Text == RoomScreen.BAD_CODE);
        _run.Tap(screen.View!.FindChild("back")!);
        _run.Tap(Page().FindChild(RoomScreen.CREATE)!);
        Look("room create");
        _run.Tap(Page().FindChild(RoomScreen.START)!);
        var mine = screen.Room!;
        _run.StepUntil(() => ((UITextField)Page().FindChild("wait")!).Text == OnlineChessScreen.WAITING, "the room on the broker", Patience);
        Look("room wait");

        // The friend joins; red's move is played, black's typed by red while black is to move is refused in words.
        using var friend = new RoomHolder(OnlineRoom.Join(mine.Code, new MqttRoomLink(broker.Settings, _ => { }), new GameReferee()));
        _run.StepUntil(() => screen.Chess?.Board is not null, "the online chess screen", Patience);
        var board = screen.Chess!.Board!;
        _run.StepUntil(() => friend.Room.View.Seated && mine.View.OpponentOnline, "both players seated", Patience);
        Assert.True(board.playTyped("h2e2"));
        _run.StepUntil(() => friend.Room.View.Moves.Count == 1, "the move on the other machine", Patience);
        Assert.True(board.playTyped("h9g7"));
        _run.Host.StepFrames(3);
        Assert.Equal(RoomWords.Refusal(RoomRefusal.NotYourTurn), board.feedback.Status.Text);
        Look("online refusal");
        friend.Room.SayPhrase(1);
        _run.StepUntil(() => board.feedback.Status.Text == RoomWords.Saying(new RoomSaying(SayingKind.Phrase, 1)), "the friend's phrase", Patience);
        Look("online phrase");
        Assert.True(friend.Room.Request(AskKind.Draw));
        _run.StepUntil(() => screen.Chess.Question is not null, "the friend's draw offer", Patience);
        Look("online question");

        AssertOwn(language, seen);
    }

    [Theory]
    [InlineData(Language.Simplified)]
    [InlineData(Language.Traditional)]
    [InlineData(Language.English)]
    public void A_boot_that_stops_says_why_in_the_chosen_language(Language language)
    {
        var content = Path.Combine(Path.GetTempPath(), "xiangqi-boot-language-" + Guid.NewGuid().ToString("N"));
        RepoContent.CopyTo(content);
        try
        {
            Directory.Delete(Path.Combine(content, "Assets/_Resources/JS"), recursive: true);
            CatalogBuilder.Write(content);
            using var run = new HostRun(content: content);
            run.Engine.Preferences.SetString(GameTexts.LanguageKey, GameTexts.Code(language));
            run.Boot();
            run.StepUntil(() => BootProblem.IsShown, "the boot problem");
            var seen = Shown(run.Stage.Root).Select(t => ("boot problem", t)).ToList();
            var expected = language == Language.Simplified
                ? BootProblem.ScriptsMissing
                : GameTexts.Table(language)[GameTexts.SimplifiedPrefix + BootProblem.ScriptsMissing];
            Assert.Contains(seen, s => s.Item2 == expected);
            AssertOwn(language, seen);
            // The loading view under it, whose title is art, shows the language's own picture.
            var loading = (UIComponent)Stack.Current!.View!;
            Assert.Equal(s_titles[(int)language], ((UIImage)loading.FindChild("title")!).Item.Id);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    private static void AssertOwn(Language language, List<(string Screen, string Text)> seen)
    {
        var own = Patterns(language);
        bool Own(string text) => !text.Any(char.IsLetter) || FileNumber(text) || RoomCode.Parse(text) is not null
            || MoveWord().IsMatch(text) || own.Any(p => p.IsMatch(text));
        // A line of parts set apart by wide gaps (a record's header: players, event, date, result) is its parts.
        var foreign = seen.Where(s => !Own(s.Text) && !s.Text.Split("  ", StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).All(Own))
            .Distinct().ToList();
        Assert.Empty(foreign);
    }

    /// <summary>An online room of the test's, disposed with it.</summary>
    private sealed class RoomHolder : IDisposable
    {
        public RoomHolder(OnlineRoom room)
        {
            Room = room;
            room.StartAsync().Wait();
        }

        public OnlineRoom Room { get; }

        public void Dispose() => Room.DisposeAsync().AsTask().Wait();
    }

    private static string[] MenuKeys(Language language) =>
        [.. GameTexts.ScriptTable(language).Keys.Where(k => k.StartsWith("home.", StringComparison.Ordinal) || k.StartsWith("endgames.", StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    // The glyphs of moves in Chinese notation, in either script: the notation's, not a language's.
    private const string NotationGlyphs = "帅仕相马车炮兵将士象卒帥傌俥將馬車砲包进進后後退平前中一二三四五六七八九１２３４５６７８９";

    /// <summary>A move as a list or a line writes it, in Chinese notation, WXF or ICCS, with a review's mark.</summary>
    [GeneratedRegex("^(?:[" + NotationGlyphs + "]{4}|[+-]?[KAEHRCP1-9][1-9+-]?[.+-][1-9]|[a-i][0-9]-?[a-i][0-9])(?:\\?\\?|\\?!|\\?)?$")]
    private static partial Regex MoveWord();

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
        // A blank takes a text, or a text whose own blanks hold a text or no Chinese ("黑优 {0}" as "黑优 −0.80").
        var plain = string.Join("|", all.Where(t => !t.Contains('{', StringComparison.Ordinal)).OrderByDescending(t => t.Length).Select(Regex.Escape));
        var inner = (@"(?:[^\p{IsCJKUnifiedIdeographs}]+|" + plain + ")").Replace("$", "$$", StringComparison.Ordinal);
        var words = string.Join("|", all.OrderByDescending(t => t.Length).Select(t => Regex.Replace(Regex.Escape(t), @"\\\{\d+}", inner)));
        // Lines of moves fill blanks too, in Chinese notation as well.
        var blank = @"(?:(?:[^\p{IsCJKUnifiedIdeographs}]|[" + NotationGlyphs + "])+|" + words + ")";
        return [.. all.Select(t => new Regex("^" + Regex.Replace(Regex.Escape(t), @"\\\{\d+}", blank.Replace("$", "$$", StringComparison.Ordinal)) + "$", RegexOptions.Singleline))];
    }
}
