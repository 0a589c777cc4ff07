using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>Where a screen shows a timed game's two clocks.</summary>
public interface IClockSlot
{
    /// <summary>Takes the two clocks' views, red's and black's, and places them.</summary>
    void Hold(UIComponent red, UIComponent black);
}
