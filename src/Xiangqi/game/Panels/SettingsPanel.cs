using Plimo.Scripts.Core;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The settings over the chess screen: the five levels, the side, the mode, the time control, the language, the
/// notation of moves, the board and the pieces. A level, a language, a notation, a board or a piece set applies
/// at once; a side, a mode or a time control is a new game, which the controls start (asking first when a game
/// is in progress).
/// </summary>
public sealed class SettingsPanel
{
    public const string ITEM = "Settings";
    public static string CLOSE => GameTexts.Get("settings.close");
    public static string RED => GameTexts.Get("settings.red");
    public static string BLACK => GameTexts.Get("settings.black");
    public static string COMPUTER => GameTexts.Get("settings.computer");
    public static string TWO_PLAYERS => GameTexts.Get("settings.twoPlayers");

    /// <summary>The levels' names, weakest first.</summary>
    public static IReadOnlyList<string> LEVEL_NAMES => [.. Enumerable.Range(1, 5).Select(n => GameTexts.Get("level." + n))];

    private readonly UIComponent panel;
    private readonly GameControls controls;
    private readonly List<Action> refreshers = [];

    private SettingsPanel(UIComponent screen, GameControls controls, string? engineProblem)
    {
        this.controls = controls;
        panel = Overlay.Open(screen, ITEM);
        foreach (var level in Level.All)
            Choice("level" + level.Number, LEVEL_NAMES[level.Number - 1], () => controls.Level == level, () => controls.ChooseLevel(level));
        Choice("red", RED, () => controls.Side == 0, () => NewGame(0, controls.TwoPlayers));
        Choice("black", BLACK, () => controls.Side == 1, () => NewGame(1, controls.TwoPlayers));
        Choice("computer", COMPUTER, () => !controls.TwoPlayers, () => NewGame(controls.Side, false));
        Choice("twoPlayers", TWO_PLAYERS, () => controls.TwoPlayers, () => NewGame(controls.Side, true));
        for (int i = 0; i < ClockPresets.All.Count; i++)
        {
            var preset = ClockPresets.All[i];
            Choice("clock" + i, preset.Name, () => controls.TimeControl == preset.Control, () => ChooseClock(preset.Control));
        }
        Choice("clock" + ClockPresets.All.Count, ClockPresets.CUSTOM, IsCustom, () => CustomClockPanel.Open(screen, controls, panel));
        // Each press takes the next language (or notation); the screen below follows at once, and the panel opens
        // again written in it.
        Step("language", GameTexts.Get("language.name"), () => Reopen(screen, GameTexts.ChooseNext));
        Step("notation", MoveWords.Name(MoveWords.Notation), () => Reopen(screen, MoveWords.ChooseNext));
        // The board and the pieces change under the panel; the panel's own words stay.
        Cycle("board", () => GameLooks.Name(GameLooks.Board), GameLooks.ChooseNextBoard);
        Cycle("pieces", () => GameLooks.Name(GameLooks.Pieces), GameLooks.ChooseNextPieces);
        var close = Overlay.Part(panel, "close");
        Overlay.Title(close, CLOSE);
        close.AddClickHandler(panel.Dispose);
        // Beside the mode: which engine analyses and reviews, and the time a review gives each position.
        var analysis = new UITextField(540, 60)
        {
            Name = "analysisNote",
            Text = engineProblem ?? AnalysisArea.SettingsNote(GameEngine.Current.Preferences),
            FontSize = 28,
            Color = Color.Parse(engineProblem is null ? "#5a3a1e" : "#b02a1e"),
            VerticalAlign = TextVerticalAlign.Middle,
        };
        // A click on it asks for the outside engine's path.
        analysis.AddClickHandler(() =>
        {
            panel.Dispose();
            var preferences = GameEngine.Current.Preferences;
            TextDialog.Ask(screen, GameTexts.Get("analysis.enginePrompt"), AnalysisArea.EnginePath(preferences),
                typed => _ = new SettingsPanel(screen, controls, AnalysisArea.ChooseEngine(preferences, typed)));
        });
        // Placed by the mode's buttons, which the panel has already moved to fit its area, and moved with them after.
        var twoPlayers = Overlay.Part(panel, "twoPlayers");
        var sheet = panel.FindChild("sheet")!;
        analysis.Resize(sheet.X + sheet.Width - 40 - (twoPlayers.X + twoPlayers.Width + 24), analysis.Height);
        analysis.Place(twoPlayers.X + twoPlayers.Width + 24, twoPlayers.Y + (twoPlayers.Height - analysis.Height) / 2);
        AddOnSheet(analysis);
        // Beside 确定, wherever the panel's fitting has put it.
        var editor = RecordWidgets.Button("editor", PositionEditor.TITLE, close.X - 250, close.Y + 8, 200, 80, () =>
        {
            panel.Dispose();
            controls.OpenEditor();
        });
        AddOnSheet(editor);
    }

    /// <summary>A part made here moves with the sheet when the panel is fitted to another area, as the package's parts do.</summary>
    private void AddOnSheet(UIObject part)
    {
        part.Follow(panel, RelationKind.Center);
        part.Follow(panel, RelationKind.Middle);
        panel.Add(part);
    }

    public static SettingsPanel Open(UIComponent screen, GameControls controls) => new(screen, controls, null);

    private void Choice(string name, string title, Func<bool> chosen, Action choose)
    {
        var button = Overlay.Part(panel, name);
        var page = button.FindController("chosen")!;
        void Refresh()
        {
            page.Page = chosen() ? 1 : 0;
            // A page change gives the title back its package text, so the title comes after it.
            Overlay.Title(button, title);
        }
        refreshers.Add(Refresh);
        Refresh();
        button.AddClickHandler(() =>
        {
            choose();
            foreach (var refresh in refreshers)
                refresh();
        });
    }

    private void Step(string name, string title, Action onClick)
    {
        var button = Overlay.Part(panel, name);
        Overlay.Title(button, title);
        button.AddClickHandler(onClick);
    }

    private void Cycle(string name, Func<string> title, Action next)
    {
        var button = Overlay.Part(panel, name);
        Overlay.Title(button, title());
        button.AddClickHandler(() =>
        {
            next();
            Overlay.Title(button, title());
        });
    }

    private void Reopen(UIComponent screen, Action choose)
    {
        panel.Dispose();
        choose();
        Open(screen, controls);
    }

    private bool IsCustom() => controls.TimeControl is { } control && !ClockPresets.All.Any(p => p.Control == control);

    /// <summary>Another time control is a new game under it, as a side or mode is.</summary>
    private void ChooseClock(TimeControl? control)
    {
        if (control == controls.TimeControl)
            return;
        panel.Dispose();
        controls.ChooseTimeControl(control);
    }

    /// <summary>A side or mode other than the game's own starts a new game with it; the panel gives way to the question.</summary>
    private void NewGame(int side, bool twoPlayers)
    {
        if (side == controls.Side && twoPlayers == controls.TwoPlayers)
            return;
        panel.Dispose();
        controls.AskNewGame(side, twoPlayers);
    }
}
