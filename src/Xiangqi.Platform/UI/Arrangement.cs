namespace Xiangqi.Platform.UI;

/// <summary>How a design stands in the window: upright like a phone, or on its side for a wide window.</summary>
public enum Arrangement
{
    Portrait,
    Landscape,
}
