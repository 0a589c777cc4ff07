using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// One side's clock on the chess screen: a plate with the side and the time, lit while it runs and red in
/// the last seconds before something is lost.
/// </summary>
public sealed class ClockPlate
{
    public const float WIDTH = 236;
    public const float HEIGHT = 116;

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

    public ClockPlate(int side)
    {
        this.side = side;
        View = new UIComponent { Name = side == 0 ? "redClock" : "blackClock", Touchable = false };
        View.Resize(WIDTH, HEIGHT);
        back = new UIRect(WIDTH, HEIGHT) { StrokeWidth = 3 };
        caption = Field(34, 6, 40);
        time = Field(56, 44, 66);
        View.Add(back);
        View.Add(caption);
        View.Add(time);
    }

    public UIComponent View { get; }

    /// <summary>The time last shown, as read on the screen.</summary>
    public string TimeText => time.Text;

    public string CaptionText => caption.Text;

    public bool Warning { get; private set; }

    public void Show(ClockFace face)
    {
        Warning = face.Warning || face.Flagged;
        back.FillColor = Warning ? s_warning : s_plate;
        back.StrokeColor = face.Running ? s_runningEdge : s_edge;
        caption.Color = time.Color = face.Running || Warning ? s_runningText : s_text;
        caption.Text = ClockText.Caption(side, face);
        time.Text = ClockText.Time(face);
    }

    private static UITextField Field(float size, float y, float height)
    {
        var field = new UITextField(WIDTH, height)
        {
            FontSize = size,
            Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Middle,
            Touchable = false,
        };
        field.Place(0, y);
        return field;
    }
}
