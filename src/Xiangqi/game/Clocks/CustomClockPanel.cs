/*
 * Builds a dialog over the chess screen in which a time control is put together from five stepped
 * rows, starting from the custom control stored last. The constructor reuses the question dialog
 * for its yes and no buttons and calls Step once per row. Each Row keeps an index into a fixed
 * list of values, which its two buttons move. Rows are placed by how many exist already, so the
 * order of the Step calls sets both the layout and the order of Shown. Confirming reads the rows,
 * converts them to milliseconds and passes the result to GameControls.
 */
using Plimo.Scripts.Core;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// 自定义: the player's own time control, each part stepped through the values players use (局时, 加秒,
/// 读秒 and its periods, 步时). 确定 keeps it and starts a game under it, as choosing a preset does.
/// </summary>
public sealed class CustomClockPanel
{
    public static string HEADING => GameTexts.Get("customClock.heading");
    public static string NONE => GameTexts.Get("customClock.none");
    public const string LESS = "－";
    public const string MORE = "＋";

    private const float ROW_TOP = 700;
    private const float ROW_HEIGHT = 104;

    /// <summary>
    /// Each list must be non-empty and ascending, because Step searches it for the last value not
    /// above the current one. This one is in minutes; the counts aside, the others are in seconds.
    /// </summary>
    private static readonly int[] s_minutes = [1, 3, 5, 10, 15, 20, 30, 45, 60, 90, 120];
    private static readonly int[] s_increments = [0, 1, 2, 3, 5, 10, 15, 20, 30, 60];
    private static readonly int[] s_periods = [0, 10, 20, 30, 60];
    private static readonly int[] s_periodCounts = [1, 2, 3, 5, 10];
    private static readonly int[] s_moveLimits = [0, 30, 60, 120, 180, 300];

    private readonly UIComponent dialog;
    private readonly List<Row> rows = [];

    private CustomClockPanel(UIComponent screen, GameControls controls, UIComponent settings)
    {
        var control = controls.CustomTimeControl;
        dialog = Overlay.Open(screen, QuestionDialog.ITEM);
        // Only the question's own background and wording are hidden; its buttons stay in use
        // below.
        foreach (var name in new[] { "panel", "text" })
        {
            if (dialog.FindChild(name) is { } part)
                part.Visible = false;
        }
        var sheet = new UIRect(900, 860) { FillColor = Color.Parse("#FBF3E2"), StrokeColor = Color.Parse("#8E2A1E"), StrokeWidth = 6 };
        sheet.Place(90, 560);
        dialog.AddAt(sheet, 1);
        var heading = Text(HEADING, 56, 900, 90, TextAlign.Center);
        heading.Place(90, 590);
        dialog.Add(heading);
        var length = Step(GameTexts.Get("customClock.length"), s_minutes, (int)(control.BaseMillis / 60_000), v => GameTexts.Format("customClock.minutes", v));
        var increment = Step(GameTexts.Get("customClock.increment"), s_increments, (int)(control.IncrementMillis / 1000), Seconds);
        var period = Step(GameTexts.Get("customClock.period"), s_periods, (int)(control.PeriodMillis / 1000), Seconds);
        // A control without periods carries a count of 0, which is not in the list, so the row
        // starts at 1.
        var periods = Step(GameTexts.Get("customClock.periods"), s_periodCounts, Math.Max(1, control.Periods), v => GameTexts.Format("customClock.times", v));
        var limit = Step(GameTexts.Get("customClock.moveLimit"), s_moveLimits, (int)(control.MoveLimitMillis / 1000), Seconds);
        var yes = Overlay.Part(dialog, "yes");
        var no = Overlay.Part(dialog, "no");
        Overlay.Title(yes, QuestionDialog.YES);
        Overlay.Title(no, QuestionDialog.NO);
        // The 5 must match the number of Step calls: 700 + 5 * 104 + 40 puts the buttons at 1260,
        // under the last row at 1116.
        yes.Place(yes.X, ROW_TOP + 5 * ROW_HEIGHT + 40);
        no.Place(no.X, ROW_TOP + 5 * ROW_HEIGHT + 40);
        yes.AddClickHandler(() =>
        {
            // The move limit goes before the period here, unlike the rows. With the period at 0
            // the count row is ignored and 0 is stored.
            var chosen = new TimeControl(length.Value * 60_000L, increment.Value * 1000L, limit.Value * 1000L,
                period.Value * 1000L, period.Value > 0 ? periods.Value : 0);
            // Stored first, since ChooseTimeControl returns early when the control equals the
            // current one. Both dialogs close before that call because it may open a question on
            // the same screen.
            controls.CustomTimeControl = chosen;
            dialog.Dispose();
            settings.Dispose();
            controls.ChooseTimeControl(chosen);
        });
        no.AddClickHandler(dialog.Dispose);
    }

    public static CustomClockPanel Open(UIComponent screen, GameControls controls, UIComponent settings) => new(screen, controls, settings);

    /// <summary>The values shown now, in the rows' order, as the player reads them.</summary>
    public IReadOnlyList<string> Shown => rows.Select(r => r.Field.Text).ToList();

    private Row Step(string label, int[] values, int current, Func<int, string> words)
    {
        float y = ROW_TOP + rows.Count * ROW_HEIGHT;
        var name = Text(label, 42, 260, 88, TextAlign.Left);
        name.Place(150, y);
        dialog.Add(name);
        var field = Text("", 42, 260, 88, TextAlign.Center);
        field.Place(560, y);
        dialog.Add(field);
        // A value missing from the list drops to the next lower one: 7 minutes gives index 2,
        // shown as 5. Below the lowest, the search returns -1 and the first value is used.
        int index = Math.Max(0, Array.FindLastIndex(values, v => v <= current));
        var row = new Row(field, values, index, words);
        rows.Add(row);
        foreach (var (title, x, delta) in new[] { (LESS, 420f, -1), (MORE, 820f, 1) })
        {
            var button = Board.Create("Choice");
            button.Place(x, y);
            Overlay.Title(button, title);
            button.AddClickHandler(() => row.Move(delta));
            dialog.Add(button);
        }
        return row;
    }

    private static string Seconds(int v) => v == 0 ? NONE : GameTexts.Format("customClock.seconds", v);

    private static UITextField Text(string text, float size, float width, float height, TextAlign align) => new(width, height)
    {
        Text = text,
        FontSize = size,
        Color = Color.Parse("#3a2414"),
        Align = align,
        VerticalAlign = TextVerticalAlign.Middle,
        Touchable = false,
    };

    /// <summary>
    /// The index parameter is the row's mutable state, shared by Value and Move.
    /// </summary>
    private sealed class Row(UITextField field, int[] values, int index, Func<int, string> words)
    {
        public UITextField Field { get; } = Show(field, words(values[index]));

        public int Value => values[index];

        public void Move(int delta)
        {
            // At either end a further step changes nothing; it does not wrap round.
            index = Math.Clamp(index + delta, 0, values.Length - 1);
            Field.Text = words(values[index]);
        }

        /// <summary>
        /// Static, because a property initializer cannot call an instance method.
        /// </summary>
        private static UITextField Show(UITextField field, string text)
        {
            field.Text = text;
            return field;
        }
    }
}
