using Plimo.Scripts.Core;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The saved games on the screen, newest first, a page at a time: date, players, result and length of
/// each, and under them the event and the file's name. A click opens one; a record that cannot be read says
/// where, and stays in the folder as it was. 改名 renames a record's file, 删除 deletes it once asked.
/// Shown as a screen over the chess screen, which stays in sight under its shade.
/// </summary>
public sealed class SavedGamesList
{
    public static string TITLE => GameTexts.Get("saved.title");
    public static string NONE => GameTexts.Get("saved.none");
    public static string BACK => GameTexts.Get("saved.back");
    public static string PREVIOUS => GameTexts.Get("saved.previous");
    public static string NEXT => GameTexts.Get("saved.next");
    public static string UNREADABLE => GameTexts.Get("saved.unreadable");
    public static string CANNOT_OPEN => GameTexts.Get("saved.cannotOpen");
    public static string CANNOT_SAVE => GameTexts.Get("saved.cannotSave");
    public static string READING => GameTexts.Get("saved.reading");
    public static string RENAME => GameTexts.Get("saved.rename");
    public static string DELETE => GameTexts.Get("saved.delete");
    public static string RENAME_QUESTION => GameTexts.Get("saved.renameQuestion");
    public static string DELETE_QUESTION => GameTexts.Get("saved.deleteQuestion");
    public static string CANNOT_CHANGE => GameTexts.Get("saved.cannotChange");
    public const int PAGE = 8;

    private const float WIDTH = 960;
    private const float ROW = 86;
    private const float TOP = 140;

    private List<string> files = [];
    private readonly Dictionary<int, SavedGameSummary?> summaries = [];
    private readonly SavedGamesReader reader;
    private readonly SavedGames games;
    private readonly UIComponent screen;
    private bool listing = true;
    private bool opening;
    private readonly Action<PgnGame> opened;
    private readonly UIComponent plate;
    private readonly List<UIObject> rows = [];
    private readonly UITextField problem;
    private int page;

    public UIComponent View { get; } = new() { Name = "savedGames" };

    /// <summary>The plate of rows and buttons, over the shade.</summary>
    public UIComponent Plate => plate;

    internal SavedGamesList(UIComponent screen, SavedGames games, Action<PgnGame> opened)
    {
        this.opened = opened;
        this.games = games;
        this.screen = screen;
        reader = new SavedGamesReader(games, Stage.Current);
        View.Resize(screen.Width, screen.Height);
        // Where the chess screen's panels stand: over the board in landscape, the column shielded; the whole screen upright.
        var area = new UIComponent { Name = "area" };
        View.Add(area);
        if (ChessLayout.Of(screen) is { } layout)
        {
            // Refitted after each pass (a turned window), until the list is gone.
            void Fit()
            {
                if (area.IsDisposed)
                    layout.Arranged -= Fit;
                else
                    Overlay.Fit(area, layout.PanelArea, screen);
            }
            Fit();
            layout.Arranged += Fit;
        }
        else
        {
            area.Resize(View.Width, View.Height);
            area.Follow(View, RelationKind.Size);
        }
        // The shade takes every click that misses the plate, so nothing underneath reacts.
        var shade = new UIRect(area.Width, area.Height) { Name = "shade", FillColor = Color.Parse("#000000a0") };
        shade.Follow(area, RelationKind.Size);
        area.AddAt(shade, 0);
        float height = TOP + PAGE * ROW + 200;
        plate = new UIComponent { Name = "plate" };
        plate.Resize(WIDTH, height);
        plate.Place(MathF.Round((area.Width - WIDTH) / 2), MathF.Round((area.Height - height) / 2));
        // A window turned from upright to landscape keeps the plate in the middle.
        plate.Follow(area, RelationKind.Center);
        plate.Follow(area, RelationKind.Middle);
        plate.Add(RecordWidgets.Plate(WIDTH, height));
        plate.Add(RecordWidgets.Text("title", TITLE, 56, 0, 30, WIDTH, 80, TextAlign.Center));
        problem = RecordWidgets.Text("problem", "", 32, 30, TOP + PAGE * ROW, WIDTH - 60, 60, TextAlign.Center);
        problem.Color = RecordWidgets.Red;
        plate.Add(problem);
        float buttons = height - 96;
        plate.Add(RecordWidgets.Button("previous", PREVIOUS, 30, buttons, 250, 72, () => Turn(-1)));
        plate.Add(RecordWidgets.Button("back", BACK, 355, buttons, 250, 72, Close));
        plate.Add(RecordWidgets.Button("next", NEXT, 680, buttons, 250, 72, () => Turn(1)));
        area.Add(plate);
        // The back key closes the list as its own 返回 does, before it may ask to exit.
        Stage.Current.BackPanels.Add(View, Close);
        ShowPage();
        reader.Start(Listed, Summarised);
    }

    public IReadOnlyList<string> Files => files;

    /// <summary>Whether the folder, a record on it or one being opened is still being read.</summary>
    public bool Reading => listing || opening || summaries.Count < files.Count;

    public void Close()
    {
        reader.Stop();
        View.Dispose();
    }

    /// <summary>Opens the file at an index of the list, as a click on its row does, once it is read.</summary>
    public void Open(int index)
    {
        if (opening)
            return;
        opening = true;
        var path = files[index];
        reader.Read(path, (game, why) =>
        {
            opening = false;
            if (!View.IsDisposed)
                Opened(path, game, why);
        });
    }

    private void Listed(List<string> listed)
    {
        if (View.IsDisposed)
            return;
        files = listed;
        listing = false;
        ShowPage();
    }

    private void Summarised(int index, SavedGameSummary? summary)
    {
        if (View.IsDisposed)
            return;
        summaries[index] = summary;
        if (index / PAGE == page)
            ShowPage();
    }

    private void Opened(string path, PgnGame? game, PgnProblem? why)
    {
        if (game is null)
        {
            Debuger.LogWarning($"the saved game {path} cannot be opened: {why}");
            // Line 0 is the file as a whole: unreadable, not text, or no game in it.
            problem.Text = Unreadable(CANNOT_OPEN, why!);
            return;
        }
        Close();
        opened(game);
    }

    /// <summary>Where a record cannot be read, after <paramref name="headline"/>: "：第3行第2步“炮五进五”", "（第2行）" or nothing for the text as a whole.</summary>
    public static string Unreadable(string headline, PgnProblem why) =>
        why.MoveText is not null ? GameTexts.Format("saved.cannotOpenMove", headline, why.Line, why.MoveNumber) + Quoted(why.MoveText)
        : why.Line > 0 ? GameTexts.Format("saved.cannotOpenLine", headline, why.Line)
        : headline;

    /// <summary>A move's text in quotes when the font can draw it; nothing when it cannot.</summary>
    private static string Quoted(string text) => Stage.Current.Renderer.HasGlyphs(text) ? $"“{text}”" : "";

    private void Turn(int pages)
    {
        int last = Math.Max(0, (files.Count - 1) / PAGE);
        page = Math.Clamp(page + pages, 0, last);
        ShowPage();
    }

    private void ShowPage()
    {
        foreach (var row in rows)
            row.Dispose();
        rows.Clear();
        problem.Text = "";
        if (files.Count == 0)
        {
            Row(RecordWidgets.Text("none", listing ? READING : NONE, 40, 0, TOP, WIDTH, ROW, TextAlign.Center));
            return;
        }
        for (int i = page * PAGE; i < Math.Min(files.Count, (page + 1) * PAGE); i++)
        {
            int index = i;
            var text = summaries.TryGetValue(i, out var summary) ? Describe(files[i], summary) : READING;
            float y = TOP + (i - page * PAGE) * ROW;
            var row = RecordWidgets.Button("game", text, 30, y, WIDTH - 60 - 2 * (TOOL + 10), ROW - 10, () => Open(index));
            var label = (UITextField)row.FindChild("label")!;
            label.FontSize = 30;
            label.Align = TextAlign.Left;
            label.Resize(row.Width - 30, 44);
            label.Place(20, 2);
            var file = RecordWidgets.Text("file", Underline(files[i], summary), 22, 20, 44, row.Width - 30, 30);
            file.Color = RecordWidgets.Gold;
            row.Add(file);
            Row(row);
            Row(RecordWidgets.Button("rename", RENAME, WIDTH - 30 - 2 * TOOL - 10, y, TOOL, ROW - 10, () => AskRename(index)));
            Row(RecordWidgets.Button("delete", DELETE, WIDTH - 30 - TOOL, y, TOOL, ROW - 10, () => AskDelete(index)));
        }
    }

    private const float TOOL = 110;

    /// <summary>Asks for a new name of the record at <paramref name="index"/>, and renames its file.</summary>
    public void AskRename(int index)
    {
        if (Reading)
            return;
        var path = files[index];
        TextDialog.Ask(screen, RENAME_QUESTION, Path.GetFileNameWithoutExtension(path), name =>
        {
            if (View.IsDisposed)
                return;
            try
            {
                if (games.Rename(path, name, out var why) is { } renamed)
                {
                    files[index] = renamed;
                    ShowPage();
                }
                problem.Text = why ?? "";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debuger.LogWarning($"the saved game {path} cannot be renamed: {e.Message}");
                problem.Text = CANNOT_CHANGE;
            }
        });
    }

    /// <summary>Asks first, then deletes the record at <paramref name="index"/>.</summary>
    public void AskDelete(int index)
    {
        if (Reading)
            return;
        var path = files[index];
        QuestionDialog.Ask(screen, DELETE_QUESTION, () =>
        {
            if (View.IsDisposed)
                return;
            try
            {
                SavedGames.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debuger.LogWarning($"the saved game {path} cannot be deleted: {e.Message}");
                problem.Text = CANNOT_CHANGE;
                return;
            }
            // The summaries are kept by index: those after the deleted one move up with it.
            files.RemoveAt(index);
            var kept = summaries.Where(p => p.Key != index).ToDictionary(p => p.Key > index ? p.Key - 1 : p.Key, p => p.Value);
            summaries.Clear();
            foreach (var (at, summary) in kept)
                summaries[at] = summary;
            Turn(0);
        });
    }

    /// <summary>The event and the file's name, under a row's first line (what the font cannot draw left out).</summary>
    private static string Underline(string path, SavedGameSummary? game)
    {
        var drawable = Stage.Current.Renderer.HasGlyphs;
        var name = Path.GetFileName(path);
        var parts = new List<string>();
        if (game?.Event is { Length: > 0 } tag && drawable(tag))
            parts.Add(GameTags.Shown(tag));
        parts.Add(drawable(name) ? name : UNREADABLE_NAME);
        return string.Join("  ", parts);
    }

    private const string UNREADABLE_NAME = "……";

    private void Row(UIObject row)
    {
        plate.Add(row);
        rows.Add(row);
    }

    /// <summary>
    /// "2026.12.24  玩家－电脑  1-0  42步", or the file name when the record cannot be read. The font holds the
    /// game's own texts only, so whatever it cannot draw is left out rather than shown as "?": the names of
    /// players from another program's record, most often, and then the row is the date, result and length.
    /// </summary>
    private static string Describe(string path, SavedGameSummary? game)
    {
        var drawable = Stage.Current.Renderer.HasGlyphs;
        if (game is null)
            return drawable(Path.GetFileName(path)) ? Path.GetFileName(path) + UNREADABLE : UNREADABLE;
        var date = game.Date is { } tag && drawable(tag)
            ? tag
            : game.Written.ToString("yyyy.MM.dd", System.Globalization.CultureInfo.InvariantCulture);
        var red = game.Red is { } r ? GameTags.Shown(r) : "?";
        var black = game.Black is { } b ? GameTags.Shown(b) : "?";
        var players = drawable(red + black) ? "  " + GameTexts.Format("saved.players", red, black) : "";
        return $"{date}{players}  {game.Result}  " + GameTexts.Format(GameTexts.Counted("saved.moves", game.Moves), game.Moves);
    }
}
