namespace Xiangqi.Platform.UI;

/// <summary>
/// Chooses the arrangement from the window's shape and gives the design size for it. An upright design keeps
/// its fixed size; a landscape one keeps its height and takes the window's proportions, within bounds, so that
/// what stands at the left (the board) fills the height whatever the width. The two thresholds lie apart, so a
/// window dragged across the boundary switches once and stays.
/// </summary>
public sealed class ArrangementRule
{
    /// <summary>An upright window turns landscape once its width passes this many times its height.</summary>
    public const float LandscapeFrom = 1.30f;

    /// <summary>A landscape window turns upright again once its width falls below this many times its height.</summary>
    public const float PortraitBelow = 1.22f;

    /// <summary>The widest landscape design, as a multiple of its height; a wider window gets margins.</summary>
    public const float WidestLandscape = 2.4f;

    public ArrangementRule(float portraitWidth, float portraitHeight, float landscapeHeight, float narrowestLandscape)
    {
        if (!(portraitWidth > 0) || !(portraitHeight > 0) || !(landscapeHeight > 0) || !(narrowestLandscape > 0))
            throw new ArgumentOutOfRangeException(nameof(portraitWidth), "The design sizes must be positive");
        (PortraitWidth, PortraitHeight, LandscapeHeight) = (portraitWidth, portraitHeight, landscapeHeight);
        NarrowestLandscape = Math.Min(narrowestLandscape, landscapeHeight * WidestLandscape);
    }

    public float PortraitWidth { get; }
    public float PortraitHeight { get; }
    public float LandscapeHeight { get; }

    /// <summary>The least width of a landscape design: what its column needs beside the board.</summary>
    public float NarrowestLandscape { get; }

    /// <summary>The arrangement for a window of this size, given the one it has now.</summary>
    public static Arrangement Choose(Arrangement current, float windowWidth, float windowHeight)
    {
        var aspect = windowWidth / windowHeight;
        return current == Arrangement.Landscape
            ? aspect < PortraitBelow ? Arrangement.Portrait : Arrangement.Landscape
            : aspect > LandscapeFrom ? Arrangement.Landscape : Arrangement.Portrait;
    }

    /// <summary>The design size of <paramref name="arrangement"/> in a window of this size.</summary>
    public (float Width, float Height) DesignSize(Arrangement arrangement, float windowWidth, float windowHeight)
    {
        if (arrangement == Arrangement.Portrait)
            return (PortraitWidth, PortraitHeight);
        var width = MathF.Round(LandscapeHeight * windowWidth / windowHeight);
        return (Math.Clamp(width, NarrowestLandscape, LandscapeHeight * WidestLandscape), LandscapeHeight);
    }
}
