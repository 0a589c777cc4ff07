namespace Xiangqi.Platform.UI;

/// <summary>How an object follows a change (dw, dh) of its target's size.</summary>
public enum RelationKind
{
    /// <summary>width += dw</summary>
    Width,
    /// <summary>height += dh</summary>
    Height,
    /// <summary>both</summary>
    Size,
    /// <summary>x += dw: keeps its distance to the right edge</summary>
    Right,
    /// <summary>y += dh</summary>
    Bottom,
    /// <summary>x += dw / 2: stays horizontally centred</summary>
    Center,
    /// <summary>y += dh / 2</summary>
    Middle,
}
