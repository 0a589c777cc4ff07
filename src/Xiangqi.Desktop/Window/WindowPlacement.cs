using System.Globalization;

namespace Xiangqi.Desktop.Window;

/// <summary>A rectangle on the desktop, in the window library's screen units.</summary>
internal readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public override string ToString() => FormattableString.Invariant($"{X},{Y},{Width},{Height}");

    /// <summary>Reads "x,y,width,height"; null for anything else.</summary>
    public static ScreenRect? Parse(string? text)
    {
        var parts = (text ?? "").Split(',');
        if (parts.Length != 4) return null;
        var n = new int[4];
        for (var i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i])) return null;
        return new ScreenRect(n[0], n[1], n[2], n[3]);
    }
}

/// <summary>
/// Where the window opens: where the player left it when that still fits a monitor, otherwise a portrait
/// window about nine tenths of the monitor's height, in its middle. Sizes are in the window library's
/// screen units, the same units it reports the monitors in, so a scaled high-density display gets the
/// same share of its height.
/// </summary>
internal static class WindowPlacement
{
    public const int MinWidth = 304, MinHeight = 540;
    private const double HeightShare = 0.9;
    // No display is denser than this many pixels to the library's unit.
    private const float MaxScale = 4;
    private const double Portrait = 9.0 / 16.0;
    // Enough of the title bar to grab it must lie on a monitor.
    private const int GrabbableEdge = 48;

    /// <summary>The first window on <paramref name="monitor"/>: 90 % of its height, portrait, centred.</summary>
    public static ScreenRect First(ScreenRect monitor, (int Width, int Height)? size = null)
    {
        var (width, height) = size ?? Fitting(monitor);
        return new ScreenRect(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);
    }

    /// <summary>
    /// The smallest the player may make the window on <paramref name="monitor"/> at the library's content
    /// <paramref name="scale"/>: sizes are pixels there (X, Windows), so a high-density display needs as many more of
    /// them for the same minimum on the desk; never more than the first window would take.
    /// </summary>
    public static (int Width, int Height) Minimum(ScreenRect monitor, float scale)
    {
        var s = float.IsFinite(scale) ? Math.Clamp(scale, 1f, MaxScale) : 1f;
        var fitting = Fitting(monitor);
        return (Math.Min((int)Math.Round(MinWidth * s), fitting.Width), Math.Min((int)Math.Round(MinHeight * s), fitting.Height));
    }

    /// <summary>The saved placement when its size is sane and its top edge lies on a monitor big enough for it; else null.</summary>
    public static ScreenRect? Restore(ScreenRect? saved, IReadOnlyList<ScreenRect> monitors)
    {
        if (saved is not { } s || s.Width < MinWidth || s.Height < MinHeight) return null;
        foreach (var m in monitors)
        {
            var onIt = s.X + GrabbableEdge <= m.Right && s.Right - GrabbableEdge >= m.X && s.Y >= m.Y && s.Y + GrabbableEdge <= m.Bottom;
            if (onIt && s.Width <= m.Width && s.Height <= m.Height) return s;
        }
        return null;
    }

    /// <summary>Reads a size "WIDTHxHEIGHT" (at least the minimum); null for anything else.</summary>
    public static (int Width, int Height)? ParseSize(string? text)
    {
        var parts = (text ?? "").Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w >= MinWidth && h >= MinHeight
            ? (w, h)
            : null;
    }

    private static (int Width, int Height) Fitting(ScreenRect monitor)
    {
        var height = Math.Max(MinHeight, (int)(monitor.Height * HeightShare));
        var width = Math.Max(MinWidth, (int)Math.Round(height * Portrait));
        var widest = (int)(monitor.Width * HeightShare);
        if (width > widest && widest >= MinWidth) (width, height) = (widest, Math.Max(MinHeight, (int)Math.Round(widest / Portrait)));
        return (width, height);
    }
}
