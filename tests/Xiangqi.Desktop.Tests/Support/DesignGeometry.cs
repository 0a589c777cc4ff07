namespace Xiangqi.Desktop.Tests.Support;

/// <summary>
/// Where design units land in the test window: the design is 1080 wide and the window 540, so one
/// unit is half a pixel, and a component smaller than the screen sits in its middle.
/// </summary>
public static class DesignGeometry
{
    /// <summary>The size the test windows are opened at.</summary>
    public const string WindowSize = "540x960";

    public const double Scale = 540.0 / 1080.0;
    public const double RootHeight = 960 / Scale;

    public static int Px(double design) => (int)Math.Round(design * Scale);

    /// <summary>Top-left design position of a centred component of this size.</summary>
    public static (double X, double Y) Centred(double width, double height) =>
        (Math.Round((1080 - width) / 2), Math.Round((RootHeight - height) / 2));
}
