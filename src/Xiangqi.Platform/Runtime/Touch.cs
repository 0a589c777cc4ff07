namespace Xiangqi.Platform.Runtime;

/// <summary>One finger (or the pressed mouse button) on the screen, in window pixels.</summary>
public readonly record struct Touch(float X, float Y);
