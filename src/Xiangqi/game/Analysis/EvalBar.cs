using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// A narrow bar along the board, in the slot the screen's arrangement gives it: red's share of the win chance
/// from red's end (across the board: from the left; beside it: from red's side of the board), black's the rest.
/// The boundary glides to each new figure.
/// </summary>
public sealed class EvalBar
{
    private const float GLIDE_SECONDS = 0.35f;
    private static readonly Color RedColour = Color.Parse("#c8352a");
    private static readonly Color BlackColour = Color.Parse("#2a211b");

    private readonly Board board;
    private readonly UIRect back;
    private readonly UIRect red;
    private readonly UIRect middle;
    private float share = 0.5f;
    private UITween? glide;

    public UIComponent View { get; } = new() { Name = "evalBar", Touchable = false, ClipsChildren = true };

    public EvalBar(Board board)
    {
        this.board = board;
        back = new UIRect { Name = "black", FillColor = BlackColour, StrokeColor = RecordWidgets.Gold, StrokeWidth = 1 };
        red = new UIRect { Name = "red", FillColor = RedColour };
        middle = new UIRect { FillColor = RecordWidgets.Gold };
        View.Add(back);
        View.Add(red);
        View.Add(middle);
        View.Visible = false;
    }

    /// <summary>Red's share now, 0…1.</summary>
    public float RedShare => share;

    /// <summary>Fills <paramref name="slot"/>, upright or across as it is shaped.</summary>
    public void Fit(UIComponent slot)
    {
        if (View.Parent != slot)
            slot.Add(View);
        View.Place(0, 0);
        View.Resize(slot.Width, slot.Height);
        back.Resize(slot.Width, slot.Height);
        red.Resize(slot.Width, slot.Height);
        bool across = slot.Width > slot.Height;
        middle.Resize(across ? 2 : slot.Width, across ? slot.Height : 2);
        middle.Place(across ? slot.Width / 2 - 1 : 0, across ? 0 : slot.Height / 2 - 1);
        Place(false);
    }

    /// <summary>Shows red's win chance (−1…+1).</summary>
    public void Show(double redWinChance)
    {
        share = (float)Math.Clamp((redWinChance + 1) / 2, 0, 1);
        View.Visible = true;
        Place(true);
    }

    public void Hide() => View.Visible = false;

    private void Place(bool glides)
    {
        float w = View.Width, h = View.Height;
        bool across = w > h;
        // Across: red from the left. Beside: red from the bottom, or from the top when the board is turned for black.
        var (x, y) = across ? (share * w - w, 0f)
            : (0f, board.flipped ? share * h - h : h - share * h);
        glide?.Stop();
        if (glides)
            glide = red.MoveTo(x, y, GLIDE_SECONDS);
        else
            red.Place(x, y);
    }
}
