using Plimo.Scripts.Core;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The saved games on the screen, newest first, a page at a time: date, players, result and length of
/// each. A click opens one; a record that cannot be read says where, and stays in the folder as it was.
/// Shown as a screen over the chess screen, which stays in sight under its shade.
/// </summary>
public sealed class SavedGamesList
{
    public const string TITLE = "已存棋谱";
    public const string NONE = "还没有保存的棋谱";
    public const string BACK = "返回";
    public const string PREVIOUS = "上一页";
    public const string NEXT = "下一页";
    public const string UNREADABLE = "（无法读取）";
    public const string CANNOT_OPEN = "这份棋谱无法打开";
    public const string CANNOT_SAVE = "棋谱保存失败";
    public const int PAGE = 8;

    private const float WIDTH = 960;
    private const float ROW = 86;
    private const float TOP = 140;

    private readonly List<string> files;
    private readonly Action<PgnGame> opened;
    private readonly UIComponent plate;
    private readonly List<UIObject> rows = [];
    private readonly UITextField problem;
    private int page;

    public UIComponent View { get; } = new() { Name = "savedGames" };

    internal SavedGamesList(UIComponent screen, SavedGames games, Action<PgnGame> opened)
    {
        this.opened = opened;
        files = games.List();
        View.Resize(screen.Width, screen.Height);
        View.Follow(screen, RelationKind.Size);
        // The shade takes every click that misses the plate, so nothing underneath reacts.
        var shade = new UIRect(screen.Width, screen.Height) { Name = "shade", FillColor = Color.Parse("#000000a0") };
        shade.Follow(View, RelationKind.Size);
        View.Add(shade);
        float height = TOP + PAGE * ROW + 200;
        plate = new UIComponent { Name = "plate" };
        plate.Resize(WIDTH, height);
        plate.Place(MathF.Round((screen.Width - WIDTH) / 2), MathF.Round((screen.Height - height) / 2));
        // A window turned from upright to landscape keeps the plate in the middle.
        plate.Follow(View, RelationKind.Center);
        plate.Follow(View, RelationKind.Middle);
        plate.Add(RecordWidgets.Plate(WIDTH, height));
        plate.Add(RecordWidgets.Text("title", TITLE, 56, 0, 30, WIDTH, 80, TextAlign.Center));
        problem = RecordWidgets.Text("problem", "", 32, 30, TOP + PAGE * ROW, WIDTH - 60, 60, TextAlign.Center);
        problem.Color = RecordWidgets.Red;
        plate.Add(problem);
        float buttons = height - 96;
        plate.Add(RecordWidgets.Button("previous", PREVIOUS, 30, buttons, 250, 72, () => Turn(-1)));
        plate.Add(RecordWidgets.Button("back", BACK, 355, buttons, 250, 72, Close));
        plate.Add(RecordWidgets.Button("next", NEXT, 680, buttons, 250, 72, () => Turn(1)));
        View.Add(plate);
        // The back key closes the list as its own 返回 does, before it may ask to exit.
        Stage.Current.BackPanels.Add(View, Close);
        ShowPage();
    }

    public IReadOnlyList<string> Files => files;

    public void Close() => View.Dispose();

    /// <summary>Opens the file at an index of the list, as a click on its row does.</summary>
    public void Open(int index)
    {
        var path = files[index];
        var game = PgnReader.ReadFile(path, out var why);
        if (game is null)
        {
            Debuger.LogWarning($"the saved game {path} cannot be opened: {why}");
            // Line 0 is the file as a whole: unreadable, not text, or no game in it.
            problem.Text = why!.MoveText is not null ? $"{CANNOT_OPEN}：第{why.Line}行第{why.MoveNumber}步" + Quoted(why.MoveText)
                : why.Line > 0 ? $"{CANNOT_OPEN}（第{why.Line}行）"
                : CANNOT_OPEN;
            return;
        }
        Close();
        opened(game);
    }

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
            Row(RecordWidgets.Text("none", NONE, 40, 0, TOP, WIDTH, ROW, TextAlign.Center));
            return;
        }
        for (int i = page * PAGE; i < Math.Min(files.Count, (page + 1) * PAGE); i++)
        {
            int index = i;
            var row = RecordWidgets.Button("game", Describe(files[i]), 30, TOP + (i - page * PAGE) * ROW, WIDTH - 60, ROW - 10, () => Open(index));
            var label = (UITextField)row.FindChild("label")!;
            label.FontSize = 32;
            label.Align = TextAlign.Left;
            label.Place(24, 0);
            Row(row);
        }
    }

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
    private static string Describe(string path)
    {
        var drawable = Stage.Current.Renderer.HasGlyphs;
        var game = PgnReader.ReadFile(path, out _);
        if (game is null)
            return drawable(Path.GetFileName(path)) ? Path.GetFileName(path) + UNREADABLE : UNREADABLE;
        var date = game.Tag("Date") is { } tag && drawable(tag)
            ? tag
            : File.GetLastWriteTime(path).ToString("yyyy.MM.dd", System.Globalization.CultureInfo.InvariantCulture);
        var red = game.Tag("Red") ?? game.Tag("White") ?? "?";
        var black = game.Tag("Black") ?? "?";
        var players = drawable(red + black) ? $"  {red}－{black}" : "";
        return $"{date}{players}  {game.Result}  {game.Moves.Count}步";
    }
}
