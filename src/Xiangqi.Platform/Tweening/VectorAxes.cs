namespace Xiangqi.Platform.Tweening;

/// <summary>The components of a 3-component vector that a tweener drives; the others keep their current value.</summary>
[Flags]
public enum VectorAxes
{
    X = 1,
    Y = 2,
    Z = 4,
    XY = X | Y,
    All = X | Y | Z,
}
