/*
 * Lists the horizontal text positions; Left is the default value, 0.
 */
namespace Xiangqi.Platform.UI;

public enum TextAlign { Left, Center, Right }
