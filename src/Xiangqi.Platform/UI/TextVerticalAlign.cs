/*
 * Lists the vertical text positions; Top is the default value, 0.
 */
namespace Xiangqi.Platform.UI;

public enum TextVerticalAlign { Top, Middle, Bottom }
