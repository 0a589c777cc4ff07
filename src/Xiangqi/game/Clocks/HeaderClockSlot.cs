using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>The upright chess screen's clocks: either side of the title, red's on the left, black's on the right.</summary>
public sealed class HeaderClockSlot(UIComponent screen) : IClockSlot
{
    private const float TOP = 62;
    private const float MARGIN = 16;

    public void Hold(UIComponent red, UIComponent black)
    {
        Place(red, MARGIN);
        Place(black, screen.Width - MARGIN - ClockPlate.WIDTH);
    }

    private void Place(UIComponent clock, float x)
    {
        clock.Place(x, TOP);
        screen.Add(clock);
        // The title keeps to the middle of a widened screen; so do the clocks beside it.
        clock.Follow(screen, RelationKind.Center);
    }
}
