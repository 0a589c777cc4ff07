/*
 * Names the easing choices; Linear is zero, hence the default.
 */
namespace Xiangqi.Platform.UI;

public enum Ease { Linear, QuadOut }
