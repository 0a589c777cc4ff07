using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The settings over the chess screen: the five levels, the side, the mode and the time control. A level applies
/// at once; a side, a mode or a time control is a new game, which the controls start (asking first when a game
/// is in progress).
/// </summary>
public sealed class SettingsPanel
{
    public const string ITEM = "Settings";
    public const string CLOSE = "确定";
    public const string RED = "执红";
    public const string BLACK = "执黑";
    public const string COMPUTER = "人机";
    public const string TWO_PLAYERS = "双人";

    /// <summary>The levels' names, weakest first.</summary>
    public static readonly IReadOnlyList<string> LEVEL_NAMES = ["入门", "初级", "中级", "高级", "大师"];

    private readonly UIComponent panel;
    private readonly GameControls controls;
    private readonly List<Action> refreshers = [];

    private SettingsPanel(UIComponent screen, GameControls controls)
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
        var close = Overlay.Part(panel, "close");
        Overlay.Title(close, CLOSE);
        close.AddClickHandler(panel.Dispose);
        // Beside the mode: which engine analyses and reviews, and the time a review gives each position.
        var analysis = new UITextField(540, 60)
        {
            Name = "analysisNote",
            Text = AnalysisArea.SettingsNote(GameEngine.Current.Preferences),
            FontSize = 28,
            Color = Color.Parse("#5a3a1e"),
            VerticalAlign = TextVerticalAlign.Middle,
            Touchable = false,
        };
        analysis.Place(480, 905);
        panel.Add(analysis);
        var editor = RecordWidgets.Button("editor", PositionEditor.TITLE, 130, 1326, 200, 80, () =>
        {
            panel.Dispose();
            controls.OpenEditor();
        });
        panel.Add(editor);
    }

    public static SettingsPanel Open(UIComponent screen, GameControls controls) => new(screen, controls);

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
