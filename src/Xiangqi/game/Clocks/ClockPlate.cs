using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// One side's clock on the chess screen: a plate with the side and the time, lit while it runs and red in
/// the last seconds before something is lost. A tall plate puts the time under the side, a low one beside it.
/// </summary>
public sealed class ClockPlate
{
    // Below this height the side and the time share one line.
    private const float TWO_LINES = 80;

    private static readonly Color s_plate = Color.Parse("#2a1c12dd");
    private static readonly Color s_warning = Color.Parse("#b01e23ee");
    private static readonly Color s_edge = Color.Parse("#6a4a32");
    private static readonly Color s_runningEdge = Color.Parse("#f0d890");
    private static readonly Color s_text = Color.Parse("#e9d3a8");
    private static readonly Color s_runningText = Color.Parse("#fff4dc");

    private readonly int side;
    private readonly UIRect back;
    private readonly UITextField caption;
    private readonly UITextField time;
    // In a one-line plate, the caption's size when it fits its room (0 in a two-line plate).
    private float lineCaptionSize;

    public ClockPlate(int side)
    {
        this.side = side;
        View = new UIComponent { Name = side == 0 ? "redClock" : "blackClock", Touchable = false };
        back = new UIRect { StrokeWidth = 3 };
        caption = Field();
        time = Field();
        View.Add(back);
        View.Add(caption);
        View.Add(time);
    }

    public UIComponent View { get; }

    /// <summary>The time last shown, as read on the screen.</summary>
    public string TimeText => time.Text;

    public string CaptionText => caption.Text;

    public bool Warning { get; private set; }

    /// <summary>Shows the reading; <paramref name="text"/>, when given, stands for the time (a clock the record does not give).</summary>
    public void Show(ClockFace face, string? text = null)
    {
        Warning = face.Warning || face.Flagged;
        back.FillColor = Warning ? s_warning : s_plate;
        back.StrokeColor = face.Running ? s_runningEdge : s_edge;
        caption.Color = time.Color = face.Running || Warning ? s_runningText : s_text;
        caption.Text = ClockText.Caption(side, face);
        time.Text = text ?? ClockText.Time(face);
        FitCaption();
    }

    /// <summary>Places the plate and lays out its texts for its size.</summary>
    public void Fit(float x, float y, float width, float height)
    {
        View.Place(x, y);
        View.Resize(width, height);
        back.Resize(width, height);
        if (height >= TWO_LINES)
        {
            Set(caption, 0, 4, width, height * 0.34f, height * 0.28f, TextAlign.Center);
            Set(time, 0, height * 0.36f, width, height * 0.6f, height * 0.48f, TextAlign.Center);
            lineCaptionSize = 0;
        }
        else
        {
            // The side as large as the time: upright, a plate is barely 52 high.
            Set(caption, 12, 0, width * 0.5f - 12, height, height * 0.7f, TextAlign.Left);
            Set(time, width * 0.4f, 0, width * 0.6f - 12, height, height * 0.7f, TextAlign.Right);
            lineCaptionSize = caption.FontSize;
            FitCaption();
        }
    }

    // A longer caption (读秒×3) is made smaller, as far as it needs, to stay clear of the time beside it.
    private void FitCaption()
    {
        if (lineCaptionSize != 0)
            TextFit.Shrink(caption, lineCaptionSize);
    }

    private static void Set(UITextField field, float x, float y, float width, float height, float size, TextAlign align)
    {
        field.Place(x, y);
        field.Resize(width, height);
        field.FontSize = MathF.Round(size);
        field.Align = align;
    }

    private static UITextField Field() => new()
    {
        VerticalAlign = TextVerticalAlign.Middle,
        Touchable = false,
    };
}
