/*
 * Turns the platform's colour into raylib's for drawing, passing red, green, blue and alpha
 * unchanged.
 */
using RayColor = Raylib_cs.Color;

namespace Xiangqi.Desktop.Window;

internal static class RaylibColors
{
    public static RayColor ToRaylib(this Xiangqi.Platform.Rendering.Color c) => new(c.R, c.G, c.B, c.A);
}
