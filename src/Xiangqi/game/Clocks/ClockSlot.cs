using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Where a timed game's two clocks stand: the layout's clock slot (the header's right end upright, a strip in
/// the landscape column), or on a screen without a layout the same upright place. A slot wide enough takes them
/// side by side, red's first; a narrow one stacks them, the clock of the side at the top of the board on top.
/// The slot shows one pair at a time: the clocks it held before (a running game's, under a review's) wait hidden.
/// </summary>
public sealed class ClockSlot
{
    private const string NAME = "clockSlot";
    private const float GAP = 8;
    // The upright slot's place on a screen without a layout.
    private const float UPRIGHT_X = 838, UPRIGHT_Y = 60, UPRIGHT_WIDTH = 223, UPRIGHT_HEIGHT = 112;

    private readonly Board board;
    private readonly ChessLayout? layout;
    private readonly UIComponent holder;
    private ClockPlate[] plates = [];
    private List<UIObject> covered = [];

    public ClockSlot(UIComponent screen, Board board)
    {
        this.board = board;
        layout = ChessLayout.Of(screen);
        if (layout is not null)
        {
            holder = layout.ClockSlot;
        }
        else if (screen.FindChild(NAME) is UIComponent made)
        {
            holder = made;
        }
        else
        {
            holder = new UIComponent { Name = NAME };
            holder.Place(UPRIGHT_X, UPRIGHT_Y);
            holder.Resize(UPRIGHT_WIDTH, UPRIGHT_HEIGHT);
            screen.Add(holder);
        }
    }

    /// <summary>Shows red's and black's plates in the slot, fitted again whenever the screen is laid out.</summary>
    public void Hold(ClockPlate red, ClockPlate black)
    {
        plates = [red, black];
        covered = holder.Children.Where(c => c.Visible).ToList();
        foreach (var other in covered)
            other.Visible = false;
        holder.Add(red.View);
        holder.Add(black.View);
        if (layout is not null)
            layout.Arranged += Fit;
        Fit();
    }

    /// <summary>The plates leave the slot.</summary>
    public void Release()
    {
        if (layout is not null)
            layout.Arranged -= Fit;
        foreach (var plate in plates)
            plate.View.Dispose();
        foreach (var other in covered.Where(c => !c.IsDisposed))
            other.Visible = true;
    }

    /// <summary>Side by side when the slot is wide, else stacked.</summary>
    public void Fit()
    {
        float width = holder.Width, height = holder.Height;
        if (width >= 2.5f * height)
        {
            float each = (width - GAP) / 2;
            plates[0].Fit(0, 0, each, height);
            plates[1].Fit(each + GAP, 0, each, height);
            return;
        }
        float half = (height - GAP) / 2;
        // Upright the board shows black at the top unless it is turned round.
        int top = board.flipped ? 0 : 1;
        plates[top].Fit(0, 0, width, half);
        plates[1 - top].Fit(0, half + GAP, width, half);
    }
}
