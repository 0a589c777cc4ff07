/*
 * Holds a colour as four bytes and converts it to and from hex text. Parse wraps TryParse and
 * turns its false into a FormatException, null text included. ToString writes all eight digits, so
 * its output parses back to the same colour.
 */
using System.Globalization;

namespace Xiangqi.Platform.Rendering;

/// <summary>An 8-bit-per-channel colour with straight (not premultiplied) alpha.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    /// <summary>
    /// Equals default(Color), the value TryParse hands out on failure, so callers must check its
    /// result.
    /// </summary>
    public static readonly Color Transparent = new(0, 0, 0, 0);

    /// <summary>The same colour with its alpha multiplied by <paramref name="factor"/> (clamped to 0–1).</summary>
    public Color Fade(float factor) => this with { A = (byte)MathF.Round(A * Math.Clamp(factor, 0f, 1f)) };

    /// <summary>Reads "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Parse(string text)
    {
        if (TryParse(text, out var color)) return color;
        throw new FormatException($"'{text}' is not a colour: expected #rrggbb or #rrggbbaa");
    }

    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return false;
        // AllowHexSpecifier alone admits no sign or spaces, so every character after "#" must be a
        // hex digit.
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits get an opaque alpha appended: "#ff8000" reads as 0xFF8000 and becomes
        // 0xFF8000FF, matching the eight-digit layout unpacked below.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public override string ToString() => $"#{R:x2}{G:x2}{B:x2}{A:x2}";
}
